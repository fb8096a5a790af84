/*
 * Called when the pointer leaves both the object and its descendants.
 */
namespace Tavrinth.Engine;

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
