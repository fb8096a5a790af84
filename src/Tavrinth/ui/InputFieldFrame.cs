using Tavrinth.Engine;

namespace Tavrinth.UI;

/// <summary>Lights an input field's frame amber while it has the focus.</summary>
public sealed class InputFieldFrame : Component
{
    public InputField? field;
    public Image? frame;
    public Color focusedColor = Theme.Amber;
    public Color idleColor = Theme.NavyEdge;

    protected override void LateUpdate()
    {
        if (frame != null && field != null) frame.color = field.isFocused ? focusedColor : idleColor;
    }
}
