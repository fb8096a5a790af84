/*
 * Turns pointer movement around the pencil's centre into a signed angle and applies it to the
 * pencil, its animation, the reels and the tape's repair state. OnBeginDrag records the starting
 * angles, each OnDrag measures from them and counts whole turns, and OnEndDrag restores the
 * opacity. All the drag steps do nothing unless Pencil says it is in a ring. The tape comes from
 * Pencil.tapeBeingHoveredOver and may be null, in which case only the pencil itself turns.
 */
using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth.Level1.TapeRecorder;

/// <summary>
/// Turning the pencil stuck in a reel: the pencil follows the pointer around its centre, and the turn accumulated
/// in one drag (either way) winds a broken tape back; two full turns repair it.
/// </summary>
public sealed class PencilRotation : Component, IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float NORMAL_ALPHA = 0.4f;
    public const float HOVER_ALPHA = 0.7f;
    public const float DRAG_ALPHA = 1.0f;

    /// <summary>A jump larger than this between two events is the pointer crossing the ±180° seam.</summary>
    private const float SeamJump = 330f;

    public Pencil? pencil;
    public RectTransform? rotatedRectTransform;
    public Graphic? sprite;
    public bool isHovered;
    public bool isDragged;
    public float angle;
    public float angleInitial;
    public float angleDragInitial;
    public float angleDragDiff;
    public int angleDragDiffRotations;
    public float angleDragDiffWithRotations;
    public float normalizedAngle;
    public FeedbackSequence? onRotateFeedback;

    protected override void Awake()
    {
        if (rotatedRectTransform == null)
        {
            // The search starts at this object and climbs, so the nearest RectTransform is the one
            // that turns.
            for (var t = transform; t != null && rotatedRectTransform == null; t = t.parent)
            {
                rotatedRectTransform = t as RectTransform;
            }
        }

        sprite ??= sceneObject.GetComponent<Graphic>();
        SetAlpha(NORMAL_ALPHA);
    }

    public bool CanRotate() => pencil != null && (pencil.isPencilInLeftRing || pencil.isPencilInRightRing);

    public void OnPointerEnter(PointerEventData eventData)
    {
        isHovered = true;
        SetAlpha(HOVER_ALPHA);
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        isHovered = false;
        // During a drag the pointer may leave the handle; the drag opacity then stays until
        // OnEndDrag.
        if (!isDragged)
        {
            SetAlpha(NORMAL_ALPHA);
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!CanRotate())
        {
            return;
        }

        isDragged = true;
        SetAlpha(DRAG_ALPHA);
        // The rotation at the start is kept so that the pencil turns on from where it stands
        // instead of jumping to the pointer.
        angleInitial = rotatedRectTransform?.localRotation ?? 0f;
        angleDragDiffRotations = 0;
        angleDragInitial = PointerAngle(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!CanRotate() || pencil == null)
        {
            return;
        }

        angle = PointerAngle(eventData.position);
        // The difference is taken from the start of the drag, not from the previous event, so it
        // wraps when the pointer crosses the seam.
        var d = angle - angleDragInitial;
        if (angleDragDiff - d < -SeamJump)
        {
            angleDragDiffRotations -= 1;
        }

        // Starting at 170°, a move from 175° to -175° takes the difference from 5 to -345. The
        // jump of 350 adds one turn, and -345 + 360 gives the true 15°. The check above does the
        // same for the other direction.
        if (angleDragDiff - d > SeamJump)
        {
            angleDragDiffRotations += 1;
        }

        angleDragDiff = d;
        angleDragDiffWithRotations = d + 360f * angleDragDiffRotations;

        var tape = pencil.tapeBeingHoveredOver;
        if (tape != null)
        {
            var total = tape.howManyDegreesTotalToFixTape;
            // The absolute value lets either direction wind the tape. With a total of 720, a turn
            // of -180° leaves 540 and a broken fraction of 0.75; turning back within the drag
            // raises it again.
            var left = Math.Clamp(total - MathF.Abs(angleDragDiffWithRotations), 0f, total);
            tape.howManyDegreesLeftToFixTape = left;
            // A total of zero would divide by zero, so it counts as nothing left to repair.
            tape.SetTapeBrokenFraction(total > 0f ? left / total : 0f);
        }

        // Whole turns are left out here, since 360° more looks the same on the pencil.
        normalizedAngle = angleInitial + angleDragDiff;
        if (rotatedRectTransform != null)
        {
            rotatedRectTransform.localRotation = normalizedAngle;
        }

        // The remainder keeps the sign of the turn, hence the absolute value: -450° leaves -90°,
        // which gives 0.25.
        var b = MathF.Abs(angleDragDiffWithRotations % 360f) / 360f;
        pencil.SetPencilRotationAnimationProgress(angleDragDiffRotations <= 0 ? b : 1f - b);

        if (tape != null)
        {
            // On a broken tape only the reel holding the pencil turns; on a whole one both reels
            // turn together.
            if (pencil.isPencilInLeftRing || !tape.isTapeBroken)
            {
                tape.SetLeftRingRotation(angleDragDiffWithRotations);
            }

            if (pencil.isPencilInRightRing || !tape.isTapeBroken)
            {
                tape.SetRightRingRotation(angleDragDiffWithRotations);
            }
        }

        onRotateFeedback?.Play();
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!CanRotate())
        {
            return;
        }

        isDragged = false;
        SetAlpha(isHovered ? HOVER_ALPHA : NORMAL_ALPHA);
    }

    /// <summary>atan2 from the pointer to the handle's centre on the screen, in degrees.</summary>
    private float PointerAngle(Vector2 pointer)
    {
        var c = ScreenCentre();
        // Y goes first and the vector points from pointer to centre, so 0° means the pointer is
        // left of the centre and the ±180° seam lies to its right.
        return MathF.Atan2(c.Y - pointer.Y, c.X - pointer.X) * 180f / MathF.PI;
    }

    private Vector2 ScreenCentre()
    {
        Canvas? root = null;
        // The loop does not stop at the first hit, so the topmost active canvas wins.
        for (var t = transform; t != null; t = t.parent)
        {
            if (t.sceneObject.GetComponent<Canvas>() is { isActiveAndEnabled: true } c)
            {
                root = c;
            }
        }

        var position = new Vector2(transform.position.X, transform.position.Y);
        // Only an overlay canvas is passed on; otherwise null is given along with the main camera.
        var overlay = root is { renderMode: CanvasRenderMode.ScreenSpaceOverlay };
        return Canvas.SpaceToScreen(overlay ? root : null, position, Camera.main);
    }

    private void SetAlpha(float alpha)
    {
        if (sprite != null)
        {
            sprite.color = sprite.color with { a = alpha };
        }
    }
}
