/*
 * Drives one lamp by feeding a Beamer and passing on what it finds. Awake instantiates the beamer
 * under the lamp, and each Update copies in the switch state and the lamp's present pose before
 * tracing, so a turn shows in the same frame. ToggleOnOff only flips isOn and gives feedback; the
 * next Update acts on it.
 */
using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth.Level3;

/// <summary>
/// A detective's beam lamp. Every frame it traces its own beam along its up axis, then the partner's beams that
/// its room's mirror hole re-emits, reports the hole hits to the manager and the hit to its target.
/// </summary>
public sealed class BeamGenerator : Component
{
    public const float BeamLength = 20000f;

    private readonly List<HoleHit> _hits = new();

    public BeamManager? beamManager;
    public TargetCharger? targetCharger;
    public Detective detective;
    public Template? beamerTemplate;
    public Hole? holeMirror;
    public BeamerRotation? beamerRotation;
    public bool isOn;
    public Beamer? beamer;
    public FeedbackSequence? onTurnOnFeedback;
    public FeedbackSequence? onTurnOffFeedback;

    private Vector2 Position => new(transform.position.X, transform.position.Y);

    protected override void Awake()
    {
        var template = beamerTemplate ?? BeamerTemplates.Plain;
        beamer = template.Instantiate(transform.position, 0f, sceneObject).GetComponent<Beamer>()
            ?? throw new InvalidOperationException("The beamer template has no Beamer.");
        beamer.type = detective == Detective.Ally ? BeamerType.BeamerAlly : BeamerType.BeamerOldDog;
        beamer.position = Position;
        beamer.direction = ScreenAngles.Up(transform.rotation);
        beamer.remainingLength = BeamLength;
        beamer.shouldBeam = true;
        beamer.color = BeamerIds.ColorOf(detective);
    }

    protected override void Update()
    {
        if (beamer is null)
        {
            return;
        }

        // An unlit lamp is traced too: Beam then clears the line and returns no hits, so the
        // manager and the target learn that the beam has gone.
        beamer.shouldBeam = isOn;
        beamer.direction = ScreenAngles.Up(transform.rotation);
        beamer.position = Position;
        var own = beamer.Beam();
        var ownGoal = own.goalHit;
        var ownPartial = own.partialHit;
        // The list can be reused each frame because SetHits copies what it keeps.
        _hits.Clear();
        _hits.AddRange(own.holeHits);
        var reEmitted = holeMirror is not null ? holeMirror.FireOffBeamers() : default;
        // Without a mirror hole the result is the struct's default, whose holeHits is null.
        if (reEmitted.holeHits is not null)
        {
            _hits.AddRange(reEmitted.holeHits);
        }

        beamManager?.SetHits(detective, _hits);
        // A full hit by either beam wins over a partial one, and a partial hit counts only from
        // the lamp's own beam.
        var hit = ownGoal || reEmitted.goalHit ? TargetHit.FullHit : ownPartial ? TargetHit.PartialHit : TargetHit.NoHit;
        targetCharger?.SetBeamHit(hit);
    }

    public void ToggleOnOff()
    {
        isOn = !isOn;
        if (isOn)
        {
            onTurnOnFeedback?.Play();
            beamerRotation?.ShowTutorial();
        }
        else
        {
            onTurnOffFeedback?.Play();
        }
    }
}
