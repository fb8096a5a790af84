/*
 * Makes its object eligible as drag target; called while the pointer moves.
 */
namespace Tavrinth.Engine;

public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
