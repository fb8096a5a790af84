/*
 * Called on the drag target at release, if a drag had begun.
 */
namespace Tavrinth.Engine;

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
