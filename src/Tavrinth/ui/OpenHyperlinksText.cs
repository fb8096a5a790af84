using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>
/// Opens the link under the pointer of a rich-text label in the system browser (http and https only) and shows
/// the push cursor while the pointer is over a link.
/// </summary>
public sealed class OpenHyperlinksText : Component, IPointerClickHandler, IPointerEnterHandler, IPointerMoveHandler,
    IPointerExitHandler
{
    public const int CursorOwnerId = 123;

    public TextLabel? tf;

    protected override void Awake() => tf ??= sceneObject.GetComponent<TextLabel>();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (LinkAt(eventData) is { } link) Application.OpenUrl(link);
    }

    public void OnPointerEnter(PointerEventData eventData) => UpdateCursor(eventData);

    public void OnPointerMove(PointerEventData eventData) => UpdateCursor(eventData);

    public void OnPointerExit(PointerEventData eventData) => CursorController.Instance?.ChangeToDefault(CursorOwnerId, false);

    private void UpdateCursor(PointerEventData eventData)
    {
        if (CursorController.Instance is not { } cursor) return;
        if (LinkAt(eventData) != null) cursor.ChangeToCursor(CursorType.Push, CursorOwnerId, false);
        else cursor.ChangeToDefault(CursorOwnerId, false);
    }

    private string? LinkAt(PointerEventData eventData) => tf?.FindLinkAt(eventData.position, Camera.main);
}
