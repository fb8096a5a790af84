/*
 * Turns a glass shard while its ring is dragged and fades the ring according to use. OnBeginDrag
 * dismisses both hints and stores the shard's rotation and the pointer's angle; OnDrag adds the
 * change since then to that stored rotation, so it relies on OnBeginDrag having run first. The
 * pointer handlers only set flags, which Update turns into a target alpha and approaches a little
 * each frame.
 */
using Tavrinth.Engine;

namespace Tavrinth.Level3;

/// <summary>
/// A shard's rotation ring: dragging around it turns the shard by the pointer's change of angle (relative).
/// After a dormant start it fades between idle, hover and drag alphas, and out when left alone.
/// </summary>
public sealed class GlassShardRotation : Component, IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler,
    IEndDragHandler
{
    private Transform? _rotated;
    private SpriteRenderer? _sprite;

    public float hideRotationGUIAfterSeconds = 8f;
    public float enableRotationGUIAfterSeconds = 3f;
    public float fullAlphaTransitionTimeSeconds = 1f;
    public float defaultSpriteAlpha = 0.5f;
    public float hoverSpriteAlpha = 0.8f;
    public float dragSpriteAlpha = 1f;
    public GlassShardRotateTutorial? _glassShardRotateTutorial;

    /// <summary>The hint shown when the pane breaks; turning the ring dismisses it like the shard hint.</summary>
    public GlassShardRotateTutorial? aimTutorial;
    public float angle;
    public float angleInitial;
    public float angleDragInitial;
    public float angleDragDiff;
    public bool isHovered;
    public bool isDragged;
    public bool isDragHovered;
    public float enabledTime;
    public float lastHoverOrDragTime;
    public float targetSpriteAlpha;

    /// <summary>The shard that turns: the nearest UI rectangle above the ring.</summary>
    public Transform rotated => _rotated ??= transform.parent is { } parent ? ScreenAngles.NearestRect(parent) : transform;

    public SpriteRenderer? sprite => _sprite ??= sceneObject.GetComponent<SpriteRenderer>();

    /// <summary>
    /// Caches the shard early; the search starts at the parent, so a RectTransform on the ring
    /// itself is passed over.
    /// </summary>
    protected override void Awake() => _ = rotated;

    protected override void OnEnable() => enabledTime = Time.time;

    public void SetDragHandleHovered(bool dragHovered) => isDragHovered = dragHovered;

    public void OnPointerEnter(PointerEventData eventData) => isHovered = true;

    public void OnPointerExit(PointerEventData eventData) => isHovered = false;

    public void OnBeginDrag(PointerEventData eventData)
    {
        _glassShardRotateTutorial?.HideTutorial();
        aimTutorial?.HideTutorial();
        isDragged = true;
        angleInitial = rotated.rotation;
        angleDragInitial = PointerAngle(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        angle = PointerAngle(eventData);
        // Crossing the ±180 seam does no harm: from 170 to −170 the difference is −340, the same
        // orientation as a turn of +20.
        angleDragDiff = angle - angleDragInitial;
        rotated.rotation = angleInitial + angleDragDiff;
    }

    public void OnEndDrag(PointerEventData eventData) => isDragged = false;

    protected override void Update()
    {
        var now = Time.time;
        // Only the fading waits here, and enabling the component again restarts the wait; the drag
        // handlers do not check it.
        if (now - enabledTime < enableRotationGUIAfterSeconds)
        {
            return;
        }

        if (isDragged || isHovered || isDragHovered)
        {
            lastHoverOrDragTime = now;
        }

        // The first match wins, so a drag keeps its alpha even when the pointer leaves the ring. A
        // hovered drag handle only holds the default alpha and postpones the fade-out.
        targetSpriteAlpha = isDragged ? dragSpriteAlpha
            : isHovered ? hoverSpriteAlpha
            : isDragHovered ? defaultSpriteAlpha
            : now - lastHoverOrDragTime > hideRotationGUIAfterSeconds ? 0f
            : defaultSpriteAlpha;
        if (sprite is not { } ring)
        {
            return;
        }

        // The transition time is for a full change of 1, so at 1 second going from 0.5 to 0.8
        // takes 0.3 seconds. Zero gives an infinite step, which jumps straight to the target.
        var step = fullAlphaTransitionTimeSeconds > 0f ? Time.deltaTime / fullAlphaTransitionTimeSeconds : float.PositiveInfinity;
        var alpha = ring.color.a;
        var next = MathF.Abs(targetSpriteAlpha - alpha) <= step ? targetSpriteAlpha : alpha + MathF.Sign(targetSpriteAlpha - alpha) * step;
        if (next != alpha)
        {
            ring.color = ring.color with { a = next };
        }
    }

    private float PointerAngle(PointerEventData eventData) =>
        ScreenAngles.PointerAngle(ScreenAngles.ScreenPosition(rotated), eventData.position);
}
