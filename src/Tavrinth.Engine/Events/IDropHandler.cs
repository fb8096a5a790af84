/*
 * Called on the nearest handler upwards from the release, before end-drag.
 */
namespace Tavrinth.Engine;

public interface IDropHandler
{
    void OnDrop(PointerEventData eventData);
}
