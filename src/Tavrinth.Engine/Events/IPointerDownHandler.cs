/*
 * Called on the nearest handler upwards from the object under the press.
 */
namespace Tavrinth.Engine;

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
