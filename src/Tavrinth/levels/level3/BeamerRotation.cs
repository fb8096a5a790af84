using Tavrinth.Engine;

namespace Tavrinth.Level3;

/// <summary>
/// The lamp's handle: while dragged, the lamp turns to the pointer's angle at once (absolute), within its arc.
/// </summary>
public sealed class BeamerRotation : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public bool clamp = true;
    public bool clampInverted;
    public float clampMinimum = -60f;
    public float clampMaximum = 60f;
    public BeamerRotateTutorial? rotateTutorial;
    public float angle;
    public FeedbackSequence? onBeginDragFeedback;
    public FeedbackSequence? onEndDragFeedback;

    public void ShowTutorial() => rotateTutorial?.OnBeamerTurnedOn();

    public void DismissTutorial() => rotateTutorial?.HideTutorial();

    public void OnBeginDrag(PointerEventData eventData) => onBeginDragFeedback?.Play();

    public void OnDrag(PointerEventData eventData)
    {
        angle = ScreenAngles.PointerAngle(ScreenAngles.ScreenPosition(transform), eventData.position);
        transform.rotation = clamp ? Clamp(angle, clampInverted, clampMinimum, clampMaximum, transform.rotation) : angle;
        DismissTutorial();
    }

    public void OnEndDrag(PointerEventData eventData) => onEndDragFeedback?.Play();

    /// <summary>
    /// Limits a pointer angle (−180 to 180) to the arc; without <paramref name="inverted"/> the arc is the inside of
    /// the range, with it the outside. 0 is never changed. An angle outside the arc goes to the limit nearer to
    /// where the handle was (<paramref name="current"/>), so crossing ±180 does not flip it to the other limit;
    /// when both limits are as near, the one on the angle's side.
    /// </summary>
    public static float Clamp(float a, bool inverted, float minimum, float maximum, float current)
    {
        var limited = inverted
            ? a < 0f && a > minimum ? minimum : a > 0f && a < maximum ? maximum : a
            : a < 0f && a < minimum ? minimum : a > 0f && a > maximum ? maximum : a;
        if (limited == a)
        {
            return a;
        }

        var other = limited == minimum ? maximum : minimum;
        return ScreenAngles.Distance(current, other) < ScreenAngles.Distance(current, limited) ? other : limited;
    }
}
