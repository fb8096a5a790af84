/*
 * Turns pointer events on one element into cursor requests to the CursorController, and plays
 * optional feedback for presses and drags. Three flags record whether the element is hovered,
 * pressed or dragged. Enter, move, press and drag start ask for a set cursor directly, while
 * release and drag end clear their flag and let RequestCurrent choose from what remains. Requests
 * carry the element's Id.
 */
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>Asks the scene's cursor controller for a cursor while the pointer hovers, presses or drags this element.</summary>
public sealed class ChangeCursorOnHover : Component,
    IPointerEnterHandler, IPointerExitHandler, IPointerMoveHandler,
    IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IEndDragHandler
{
    public bool changeCursorOnHover = true;
    public CursorType changeToCursor = CursorType.Push;
    public bool changeCursorOnDrag;
    public CursorType changeToCursorOnDrag = CursorType.Grabbing;
    public bool changeCursorOnPress;
    public CursorType changeToCursorOnPress = CursorType.Pushing;

    public FeedbackSequence? onPointerDownFeedback;
    public FeedbackSequence? onPointerUpFeedback;
    public FeedbackSequence? onBeginDragFeedback;
    public FeedbackSequence? onEndDragFeedback;

    public bool isPressing { get; private set; }
    public bool isDragging { get; private set; }
    public bool isHovering { get; private set; }

    /// <summary>
    /// Identifies this element to the controller, so requests and resets from it bear the same id.
    /// </summary>
    private int Id => ObjectIds.Of(sceneObject);

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (!isDragging && changeCursorOnHover)
        {
            Request(changeToCursor);
        }

        isHovering = true;
    }

    /// <summary>
    /// Repeats the hover request as the pointer moves, so hovering does not rely on the enter event
    /// alone.
    /// </summary>
    public void OnPointerMove(PointerEventData eventData)
    {
        if (!isDragging && changeCursorOnHover)
        {
            Request(changeToCursor);
        }
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        // Leaving during a press or drag keeps the cursor. Since isHovering is still cleared, the
        // later release finds no hover and returns to the default.
        if (!isDragging && !isPressing)
        {
            RequestDefault();
        }

        isHovering = false;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        // With changeCursorOnPress off, the press is ignored altogether: no flag, no cursor and no
        // feedback.
        if (isDragging || !changeCursorOnPress)
        {
            return;
        }

        isPressing = true;
        Request(changeToCursorOnPress);
        onPointerDownFeedback?.Play();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        // Ignores a release whose press was not accepted, so the up feedback plays only after a
        // matching down.
        if (!isPressing)
        {
            return;
        }

        // Must be cleared before RequestCurrent, which would otherwise pick the press cursor
        // again.
        isPressing = false;
        RequestCurrent();
        onPointerUpFeedback?.Play();
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!changeCursorOnDrag)
        {
            return;
        }

        isDragging = true;
        Request(changeToCursorOnDrag);
        onBeginDragFeedback?.Play();
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!changeCursorOnDrag)
        {
            return;
        }

        isDragging = false;
        RequestCurrent();
        onEndDragFeedback?.Play();
    }

    protected override void OnDisable()
    {
        // Reads the flags before they are cleared below; an element that was not in use leaves the
        // cursor alone.
        if (isDragging || isHovering || isPressing)
        {
            RequestDefault();
        }

        isDragging = isHovering = isPressing = false;
    }

    // The cursor that applies to the element's state now.
    private void RequestCurrent()
    {
        // Drag wins over press, and press over hover. If a drag ends while the element is still
        // pressed and hovered, the press cursor is chosen.
        if (isDragging && changeCursorOnDrag)
        {
            Request(changeToCursorOnDrag);
        }
        else if (isPressing && changeCursorOnPress)
        {
            Request(changeToCursorOnPress);
        }
        else if (isHovering && changeCursorOnHover)
        {
            Request(changeToCursor);
        }
        else
        {
            RequestDefault();
        }
    }

    /// <summary>
    /// Without a controller instance the request is dropped silently.
    /// </summary>
    private void Request(CursorType type) => CursorController.Instance?.ChangeToCursor(type, Id, false);

    private void RequestDefault() => CursorController.Instance?.ChangeToDefault(Id, false);
}
