using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>A dot under the hint panel standing for one hint; clicking it jumps there.</summary>
public sealed class ProgressPill : Component, IPointerClickHandler
{
    public int i;
    public Color colorIfIsCurrent = Palette.Amber;
    public Color colorIfNotCurrent = Palette.NavyLight;
    public Image? image;
    public bool isCurrent;

    public event Action<int>? OnClick;

    public void SetAsCurrent(bool current)
    {
        isCurrent = current;
        if (image is not null)
        {
            image.color = current ? colorIfIsCurrent : colorIfNotCurrent;
        }
    }

    public void OnPointerClick(PointerEventData eventData) => OnClick?.Invoke(i);
}
