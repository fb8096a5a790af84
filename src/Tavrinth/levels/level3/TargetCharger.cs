/*
 * Keeps a target's charge between 0 and 1 and shows it through two sprites, an animator and the
 * sound's volume. SetBeamHit moves the charge by one frame's worth and reports to the beam manager
 * whether this colour's goal is charged, so it is meant to be called once per frame. The manager's
 * event comes back through OnBothTargetsCharged, which plays the final feedback.
 */
using Tavrinth.Engine;

namespace Tavrinth.Level3;

/// <summary>
/// A target that charges while a beam rests on it: fully with its own colour, to half with the other one, and
/// drains without a beam. Its two halves light up with the charge and the charging sound follows it.
/// </summary>
public sealed class TargetCharger : Component
{
    public float chargeTime = 1f;
    public SpriteRenderer? charge1;
    public SpriteRenderer? charge2;
    public FeedbackSequence? bothTargetsChargedFeedback;
    public BeamManager? beamManager;
    public BeamColor color;
    public AudioSource? chargingAudio;
    public Animator? chargeAnimator;
    public bool bothTargetsCharged;
    public float percentageCharged;

    protected override void Awake() => chargeAnimator ??= charge2?.sceneObject.GetComponent<Animator>();

    protected override void OnEnable() => beamManager?.OnBothTargetsChargedEvent.AddListener(OnBothTargetsCharged);

    protected override void OnDisable() => beamManager?.OnBothTargetsChargedEvent.RemoveListener(OnBothTargetsCharged);

    public void SetBeamHit(TargetHit hit)
    {
        // With a chargeTime of 1 and frames of 0.02 seconds a full charge takes about 50 calls; a
        // chargeTime of 0 fills or drains it in one.
        var step = chargeTime > 0f ? Time.deltaTime / chargeTime : 1f;
        switch (hit)
        {
            case TargetHit.PartialHit:
                // The cap also pulls a higher charge down at once: 0.9 becomes 0.5 on the first
                // partial hit.
                percentageCharged = Math.Min(percentageCharged + step, 0.5f);
                beamManager?.SetGoalCharged(color, false);
                beamManager?.UnlockWrongAim();
                break;
            case TargetHit.FullHit:
                percentageCharged += step;
                // Below full nothing is reported, as the partial and missing hits that lower the
                // charge have already reported false.
                if (percentageCharged >= 1f)
                {
                    percentageCharged = 1f;
                    SetAnimatorEnabled(true);
                    beamManager?.SetGoalCharged(color, true);
                }

                break;
            default:
                SetAnimatorEnabled(false);
                percentageCharged = Math.Max(percentageCharged - step, 0f);
                beamManager?.SetGoalCharged(color, false);
                break;
        }

        // The first sprite covers charge 0 to 0.5 and the second 0.5 to 1: at 0.75 their alphas
        // are 1 and 0.5.
        SetAlpha(charge1, 2f * Math.Min(percentageCharged, 0.5f));
        SetAlpha(charge2, 2f * Math.Max(percentageCharged - 0.5f, 0f));
        if (chargingAudio is not null)
        {
            chargingAudio.volume = percentageCharged;
        }
    }

    private void OnBothTargetsCharged()
    {
        // The event may fire repeatedly, but the feedback plays only once.
        if (bothTargetsCharged)
        {
            return;
        }

        bothTargetsCharged = true;
        bothTargetsChargedFeedback?.Play();
    }

    private void SetAnimatorEnabled(bool value)
    {
        if (chargeAnimator is not null)
        {
            chargeAnimator.enabled = value;
        }
    }

    private static void SetAlpha(SpriteRenderer? sprite, float alpha)
    {
        if (sprite is not null && sprite.color.a != alpha)
        {
            sprite.color = sprite.color with { a = alpha };
        }
    }
}
