/*
 * Moves a brick with the pointer: Awake fills in missing references and OnDrag adds each pointer
 * step to the rect's position, while beginning and ending a drag only play feedback.
 */
using Tavrinth.Engine;

namespace Tavrinth.Level3;

/// <summary>A brick the player drags around; its kinematic body lets its box raise trigger contacts.</summary>
public sealed class Brick : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? rect;
    public BoxCollider2D? boxCollider;
    public Rigidbody2D? body;
    public FeedbackSequence? onBeginDragFeedback;
    public FeedbackSequence? onEndDragFeedback;

    protected override void Awake()
    {
        // A rect assigned beforehand is kept; if none is found it stays null and OnDrag moves
        // nothing.
        rect ??= ScreenAngles.NearestRect(transform) as RectTransform;
        boxCollider ??= sceneObject.GetComponent<BoxCollider2D>();
        body ??= sceneObject.GetComponent<Rigidbody2D>();
    }

    public void OnBeginDrag(PointerEventData eventData) => onBeginDragFeedback?.Play();

    public void OnDrag(PointerEventData eventData)
    {
        if (rect is not null)
        {
            // Adds this event's step to the position, so the brick keeps its offset from the
            // pointer instead of jumping to it.
            rect.anchoredPosition += Drag.NormalizedDelta(eventData);
        }
    }

    public void OnEndDrag(PointerEventData eventData) => onEndDragFeedback?.Play();
}
