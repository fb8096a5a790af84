using System.Numerics;

namespace Tavrinth.Level3;

/// <summary>The side of the wall from which a hole takes beams: Left takes beams whose hit normal points left.</summary>
public enum AcceptedHoleHitDirection
{
    Left = 0,
    Right = 1,
}

/// <summary>What rests on a target this frame.</summary>
public enum TargetHit
{
    NoHit = 0,
    PartialHit = 1,
    FullHit = 2,
}

/// <summary>A beam entering a hole: height within the hole, direction, the length it still has, colour and hole.</summary>
public readonly record struct HoleHit(float yOffset, Vector2 direction, float remainingLength, BeamColor color, BeamerType hitHole);

/// <summary>The result of one trace; <see cref="holeHits"/> belongs to the beamer and is refilled by its next trace.</summary>
public readonly record struct BeamReturn(bool partialHit, bool goalHit, IReadOnlyList<HoleHit> holeHits);
