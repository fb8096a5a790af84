/*
 * Lets the player drag the ignition keys and latches them once their collider bounds overlap the
 * key hole's. OnDrag moves the keys and tests the overlap, so they can go in mid-drag; from then
 * on inIgnition makes the three drag handlers do nothing. Headlights reads the same flag to decide
 * whether there is power.
 */
using Tavrinth.Engine;

namespace Tavrinth.Level2.Forklift;

/// <summary>The ignition keys: dragged onto the key hole they stay there, and the forklift can be driven.</summary>
public sealed class Keys : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public bool inIgnition;
    public SceneObject? keyHole;
    public FeedbackSequence? onDragFeedback;
    public FeedbackSequence? onReturnToInitialPositionFeedback;
    public FeedbackSequence? onInsertInIgnitionFeedback;
    private RectTransform? _rect;
    private Collider2D? _collider;
    private Collider2D? _keyHoleCollider;

    protected override void Awake()
    {
        _rect = sceneObject.rectTransform;
        _collider = sceneObject.GetComponent<Collider2D>();
        _keyHoleCollider = keyHole?.GetComponent<Collider2D>();
    }

    public void KeysInIgnition()
    {
        inIgnition = true;
        onInsertInIgnitionFeedback?.Play();
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!inIgnition)
        {
            onDragFeedback?.Play();
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (inIgnition || _rect is null)
        {
            return;
        }

        _rect.anchoredPosition += Drag.NormalizedDelta(eventData);
        // Bounds are compared, not exact shapes; if either collider is missing, dragging cannot
        // latch the keys.
        if (_collider is { } keys && _keyHoleCollider is { } hole && keys.bounds.Intersects(hole.bounds))
        {
            KeysInIgnition();
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        // A drag that latched the keys also ends here, and must not send them back.
        if (!inIgnition)
        {
            onReturnToInitialPositionFeedback?.Play();
        }
    }
}
