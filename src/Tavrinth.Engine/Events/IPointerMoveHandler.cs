/*
 * Called on the hovered object and its ancestors when the pointer moves.
 */
namespace Tavrinth.Engine;

public interface IPointerMoveHandler
{
    void OnPointerMove(PointerEventData eventData);
}
