/*
 * Turns pointer drags into a rotation and a step number. The start of a drag records the element's
 * rotation and the pointer's angle; each move adds the pointer's change to that rotation, reads it
 * back as a dial angle and sends a live step when the step differs. Release starts a snap that
 * Update advances, and OnSnapAnimationEnd then sends the committed step. Once the manager reports
 * solved, the drag handlers change nothing.
 */
using Tavrinth.Engine;

namespace Tavrinth.Level1.WalkieTalkie;

/// <summary>
/// A walkie-talkie knob turned by dragging around it: sends a live step each time it passes into another
/// step, snaps into its detent after release and then commits the step.
/// </summary>
public sealed class Knob : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public enum KnobControls
    {
        Frequency = 0,
        Amplitude = 1,
    }

    private Transform? _element;

    public KnobControls controls;
    public AnimationCurve snapAnimationCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public float snapAnimationTime = 1f;
    public WalkieTalkieManager? walkieTalkieManager;
    public RotateTutorial? rotateTutorial;
    public FeedbackSequence? onKnobFeedback;
    public FeedbackSequence? onAlreadySolvedFeedback;

    public bool snapAnimationInProgress;
    public float snapAnimationProgress;
    public float snapAnimationStartAngle;
    public float snapAnimationGoalAngle;
    public float snapAnimationCurrentAngle;
    public float realAngle;
    /// <summary>
    /// Dial angle read from the rotation, from 0 to below 360. Awake seeds it with a snap angle
    /// instead, which is 360 for the last step.
    /// </summary>
    public float realAngleAdjusted;
    public float angle;
    public float angleInitial;
    public float angleDragInitial;
    public float angleDragDiff;
    public int currentStep;
    public float lastAngleWithFeedback;

    /// <summary>The rotated element: the nearest UI rectangle at or above the knob.</summary>
    public Transform element => _element ??= FindElement();

    private int TotalSteps => walkieTalkieManager?.totalSteps ?? WalkieTalkieSteps.Count;

    protected override void Awake()
    {
        snapAnimationTime = Math.Max(0f, snapAnimationTime);
        _element = FindElement();
        if (walkieTalkieManager is { } manager)
        {
            currentStep = controls == KnobControls.Amplitude ? manager.visualAmplitudeStep : manager.visualFrequencyStep;
        }

        realAngleAdjusted = GetSnapAngleForStep(currentStep);
    }

    /// <summary>
    /// A missing manager counts as unsolved, so the knob still turns but sends no steps.
    /// </summary>
    public bool CanRotate() => walkieTalkieManager is not { solved: true };

    public void OnCantRotate() => onAlreadySolvedFeedback?.Play();

    public float GetSnapAngleForStep(int step) => KnobGeometry.SnapAngle(step, TotalSteps);

    public int GetStepFromAngle(float dialAngle) => KnobGeometry.Step(dialAngle, TotalSteps);

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!CanRotate())
        {
            OnCantRotate();
            return;
        }

        rotateTutorial?.HideTutorial();
        // Moves are measured from these two values, so the knob does not jump to the pointer when
        // it is grabbed.
        angleInitial = element.rotation;
        angleDragInitial = KnobGeometry.PointerAngle(KnobGeometry.ScreenPosition(transform), eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!CanRotate())
        {
            return;
        }

        angle = KnobGeometry.PointerAngle(KnobGeometry.ScreenPosition(transform), eventData.position);
        // Where atan2 wraps from 180 to -180 this differs by a whole turn, which shows the same
        // rotation and is wrapped away in ReadRotation.
        angleDragDiff = angle - angleDragInitial;
        element.rotation = angleInitial + angleDragDiff;
        ReadRotation();

        var step = GetStepFromAngle(realAngleAdjusted);
        // currentStep still holds the step of the previous move, so moves within one step send
        // nothing.
        if (step != currentStep)
        {
            SendVisualStep(step);
        }

        currentStep = step;
        if (MathF.Abs(angle - lastAngleWithFeedback) > 10f)
        {
            lastAngleWithFeedback = angle;
            onKnobFeedback?.Play();
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!CanRotate())
        {
            return;
        }

        snapAnimationInProgress = true;
        snapAnimationProgress = 0f;
        snapAnimationStartAngle = realAngleAdjusted;
        // With 9 steps, 45 degrees apart, a release at 100 is step 2 and snaps to 90. A release at
        // 350 is step 8 and snaps forward to 360, not the long way back to 0.
        snapAnimationGoalAngle = GetSnapAngleForStep(GetStepFromAngle(realAngleAdjusted));
    }

    protected override void Update()
    {
        if (!snapAnimationInProgress)
        {
            return;
        }

        // A zero time makes the progress infinite, so the snap ends on its first frame without a
        // division by zero.
        snapAnimationProgress += snapAnimationTime > 0f ? Time.deltaTime / snapAnimationTime : float.PositiveInfinity;
        if (snapAnimationProgress > 1f)
        {
            snapAnimationProgress = 1f;
            snapAnimationInProgress = false;
            OnSnapAnimationEnd();
        }

        var fraction = snapAnimationCurve.Evaluate(snapAnimationProgress);
        // The fraction is not clamped here, so a curve that rises above 1 carries the knob past
        // its goal before it settles.
        snapAnimationCurrentAngle = snapAnimationStartAngle + fraction * (snapAnimationGoalAngle - snapAnimationStartAngle);
        element.rotation = KnobGeometry.RotationForDial(snapAnimationCurrentAngle);
    }

    public void OnSnapAnimationEnd()
    {
        if (walkieTalkieManager is not { } manager)
        {
            return;
        }

        if (controls == KnobControls.Amplitude)
        {
            manager.SetAmplitudeStep(currentStep);
        }
        else
        {
            manager.SetFrequencyStep(currentStep);
        }
    }

    private void SendVisualStep(int step)
    {
        if (walkieTalkieManager is not { } manager)
        {
            return;
        }

        if (controls == KnobControls.Amplitude)
        {
            manager.SetVisualAmplitudeStep(step);
        }
        else
        {
            manager.SetVisualFrequencyStep(step);
        }
    }

    private void ReadRotation()
    {
        // The remainder keeps the sign of the rotation: -30 stays -30, then becomes 330 once a
        // turn is added.
        realAngle = ((element.rotation % 360f) + 360f) % 360f;
        realAngleAdjusted = KnobGeometry.DialAngle(element.rotation);
    }

    private Transform FindElement()
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            if (t is RectTransform)
            {
                return t;
            }
        }

        return transform;
    }
}
