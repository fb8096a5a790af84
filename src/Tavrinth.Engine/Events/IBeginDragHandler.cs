/*
 * Called once per drag on the drag target, which needs IDragHandler too.
 */
namespace Tavrinth.Engine;

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
