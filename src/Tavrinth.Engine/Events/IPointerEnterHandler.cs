/*
 * Called when the pointer enters the object or its descendants from outside.
 */
namespace Tavrinth.Engine;

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
