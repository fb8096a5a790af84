/*
 * Passes beams through the wall by copying the partner's recorded hole hits onto a fixed pool of
 * beamers. Awake fills the pool; each FireOffBeamers call then collects the hits on the
 * counterpart hole, gives one to each beamer in order and gathers what the traced beams strike.
 * Both result lists are fields that are cleared and reused, so a caller must finish with one
 * result before asking for the next.
 */
using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth.Level3;

/// <summary>
/// A hole in the wall: takes beams from its accepted side and, behind a broken mirror, re-emits up to
/// <see cref="maxBeamers"/> of the beams that entered its counterpart in the partner's half.
/// </summary>
public sealed class Hole : Component
{
    private readonly List<HoleHit> _otherSide = new();
    private readonly List<HoleHit> _holeHits = new();

    public BreakableMirror? breakableMirror;
    public AcceptedHoleHitDirection acceptedHitDirection;
    public BeamerType holeId = BeamerType.Unknown;
    public BeamManager? beamManager;
    public Template? beamerTemplate;
    public List<Beamer> beamers = new();
    public int maxBeamers = 5;

    protected override void Awake()
    {
        // The pool size and each beamer's type are fixed here, so holeId and maxBeamers must be
        // set beforehand.
        var template = beamerTemplate ?? BeamerTemplates.Plain;
        for (var i = 0; i < maxBeamers; i++)
        {
            var beamer = template.Instantiate(transform.position, 0f, sceneObject).GetComponent<Beamer>()
                ?? throw new InvalidOperationException("The beamer template has no Beamer.");
            beamer.type = holeId;
            beamer.position = WorldPosition;
            beamers.Add(beamer);
        }
    }

    private Vector2 WorldPosition => new(transform.position.X, transform.position.Y);

    /// <summary>
    /// A normal with X of exactly 0 is refused for either side.
    /// </summary>
    public bool Accepts(Vector2 normal) => acceptedHitDirection == AcceptedHoleHitDirection.Left ? normal.X < 0f : normal.X > 0f;

    public BeamerType GetCorrespondingHoleId() => BeamerIds.CorrespondingHole(holeId);

    /// <summary>The partner's hits that entered this hole's counterpart, in order; refilled by each call.</summary>
    public IReadOnlyList<HoleHit> GetOtherSideHoleHits()
    {
        _otherSide.Clear();
        // Each half reads the hits recorded for the other one; an id with no side, or a missing
        // manager, gives an empty list.
        var hits = BeamerIds.SideOf(holeId) switch
        {
            Detective.Ally => beamManager?.HitsOldDog,
            Detective.OldDog => beamManager?.HitsAlly,
            _ => null,
        };
        if (hits is null)
        {
            return _otherSide;
        }

        var counterpart = GetCorrespondingHoleId();
        foreach (var hit in hits)
        {
            if (hit.hitHole == counterpart)
            {
                _otherSide.Add(hit);
            }
        }

        return _otherSide;
    }

    /// <summary>Traces the re-emitted beams; only goal hits and hole hits are reported.</summary>
    public BeamReturn FireOffBeamers()
    {
        _holeHits.Clear();
        var goalHit = false;
        // A hole without a mirror counts as open.
        var open = breakableMirror is null || breakableMirror.isBroken;
        var incoming = open ? GetOtherSideHoleHits() : null;
        var origin = WorldPosition;
        for (var i = 0; i < beamers.Count; i++)
        {
            var beamer = beamers[i];
            beamer.position = origin;
            // Hits beyond the pool are dropped: with 5 beamers and 7 hits, the last two go no
            // further. Spare beamers are switched off but still run Beam, so none keeps last
            // time's beam settings active.
            if (incoming is not null && i < incoming.Count)
            {
                var hit = incoming[i];
                beamer.shouldBeam = true;
                beamer.yOffset = hit.yOffset;
                beamer.direction = hit.direction;
                beamer.remainingLength = hit.remainingLength;
                beamer.color = hit.color;
            }
            else
            {
                beamer.shouldBeam = false;
            }

            var result = beamer.Beam();
            _holeHits.AddRange(result.holeHits);
            goalHit |= result.goalHit;
        }

        return new BeamReturn(false, goalHit, _holeHits);
    }
}
