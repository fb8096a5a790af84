using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>Moves an interface element so that it follows the pointer exactly while dragged.</summary>
public sealed class DragAndMoveObject : Component, IDragHandler
{
    public RectTransform? rectTransform;
    public Canvas? canvas;

    public void OnDrag(PointerEventData eventData)
    {
        if (rectTransform is null || canvas is null)
        {
            return;
        }

        var scale = canvas.scaleFactor;
        if (scale > 0)
        {
            rectTransform.anchoredPosition += eventData.delta / scale;
        }
    }
}
