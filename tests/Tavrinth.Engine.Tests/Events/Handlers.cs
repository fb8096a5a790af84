/*
 * Records pointer callbacks so a test can assert on their order and payload. The handlers go
 * through Note, which appends one entry to log and one to data, so index i in both lists describes
 * the same event.
 */
namespace Tavrinth.Engine.Tests.Events;

/// <summary>Logs every pointer event as "object:Event".</summary>
public sealed class Handlers : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler,
    IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    public List<string> log = new();
    public List<PointerEventData> data = new();
    public Action<PointerEventData>? onDrag;

    private void Note(string e, PointerEventData d)
    {
        // The prefix is the object's name, so an "enter" on an object named "box" becomes
        // "box:enter".
        log.Add($"{name}:{e}");
        data.Add(d);
    }

    public void OnPointerEnter(PointerEventData d) => Note("enter", d);
    public void OnPointerExit(PointerEventData d) => Note("exit", d);
    public void OnPointerDown(PointerEventData d) => Note("down", d);
    public void OnPointerUp(PointerEventData d) => Note("up", d);
    public void OnPointerClick(PointerEventData d) => Note("click", d);
    public void OnBeginDrag(PointerEventData d) => Note("begin", d);
    public void OnDrag(PointerEventData d)
    {
        Note("drag", d);
        // Runs after the entry is logged, so the drag stays on record even if the hook throws.
        onDrag?.Invoke(d);
    }
    public void OnEndDrag(PointerEventData d) => Note("end", d);
    public void OnDrop(PointerEventData d) => Note("drop", d);
}
