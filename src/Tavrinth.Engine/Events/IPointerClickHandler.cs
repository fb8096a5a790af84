/*
 * Called after pointer-up when press and release find the same handler.
 */
namespace Tavrinth.Engine;

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
