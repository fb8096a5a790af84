/*
 * Moves the glass shard with the pointer and keeps its ring's handle highlighted while the shard
 * is hovered or dragged. Enter, exit, begin and end events update two flags, from which the ring's
 * state follows.
 */
using Tavrinth.Engine;

namespace Tavrinth.Level3;

/// <summary>A glass shard's body: dragged around by the pointer; it tells its ring when it is hovered or held.</summary>
public sealed class GlassShard : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private RectTransform? _moved;

    public GlassShardRotation? shardRotation;
    public GlassShardRotateTutorial? _glassShardRotateTutorial;
    public FeedbackSequence? onPickUpFeedback;
    public FeedbackSequence? onPutDownFeedback;
    public bool isHovered;
    public bool isDragged;

    protected override void Awake() => _moved = ScreenAngles.NearestRect(transform) as RectTransform;

    public void OnPointerEnter(PointerEventData eventData)
    {
        isHovered = true;
        shardRotation?.SetDragHandleHovered(true);
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        isHovered = false;
        // The pointer can slip off the glass during a drag; the ring then stays lit until
        // OnEndDrag settles it.
        if (!isDragged)
        {
            shardRotation?.SetDragHandleHovered(false);
        }
    }

    /// <summary>
    /// Plays on a press even if no drag follows, since pick-up is tied to the button and not to
    /// movement.
    /// </summary>
    public void OnPointerDown(PointerEventData eventData) => onPickUpFeedback?.Play();

    public void OnPointerUp(PointerEventData eventData) => onPutDownFeedback?.Play();

    public void OnBeginDrag(PointerEventData eventData)
    {
        isDragged = true;
        shardRotation?.SetDragHandleHovered(true);
        _glassShardRotateTutorial?.ShowTutorial();
    }

    public void OnDrag(PointerEventData eventData)
    {
        // Without a rect found in Awake, dragging still updates the flags and ring but moves
        // nothing.
        if (_moved is not null)
        {
            _moved.anchoredPosition += Drag.NormalizedDelta(eventData);
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        isDragged = false;
        // Falls back to the hover flag: released over the glass, the ring stays lit; released
        // elsewhere, it goes out.
        shardRotation?.SetDragHandleHovered(isHovered);
    }
}
