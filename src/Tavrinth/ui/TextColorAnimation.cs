/*
 * Captures a label's present colour, then blends from it towards a target as the inherited Amount
 * turns each progress value into a blend weight.
 */
using Tavrinth.Engine;

namespace Tavrinth.UI;

/// <summary>Recolours a text label from its starting colour towards <see cref="animateToColor"/>.</summary>
public sealed class TextColorAnimation : ToggleAnimation
{
    public TextLabel? text;
    public Color animateToColor = Color.White;
    public Color initialColor;

    protected override bool Capture()
    {
        // A label assigned beforehand is kept; false reports that neither the field nor this
        // object supplies one.
        text ??= sceneObject.GetComponent<TextLabel>();
        if (text == null) return false;
        initialColor = text.color;
        return true;
    }

    protected override void Apply(float at, bool shouldInvertCurve) => UpdateColor(at, shouldInvertCurve);

    public void UpdateColor(float at, bool shouldInvertCurve)
    {
        if (text == null) return;
        text.color = Color.Lerp(initialColor, animateToColor, Amount(at, shouldInvertCurve));
    }
}
