using Tavrinth.Engine;

namespace Tavrinth.Level3;

/// <summary>The working pieces of one half of the container, as <see cref="ContainerRoomBuilder"/> made them.</summary>
public sealed class ContainerRoomParts
{
    public required ContainerRoom Room { get; init; }
    public required SceneObject Half { get; init; }
    public required BeamGenerator Generator { get; init; }
    public required BeamerRotation Rotation { get; init; }
    public required BeamerRotateTutorial GeneratorTutorial { get; init; }
    public required Switch Switch { get; init; }
    public required IReadOnlyDictionary<BeamerType, Hole> Holes { get; init; }
    public required BreakableMirror Mirror { get; init; }
    public required SceneObject MirrorPane { get; init; }
    public required FeedbackSequence BreakFeedback { get; init; }
    public required Brick Brick { get; init; }
    public required GlassShard Shard { get; init; }
    public required GlassShardRotation ShardRing { get; init; }
    public required GlassShardRotateTutorial ShardTutorial { get; init; }

    /// <summary>The hint, once the pane is broken, to turn the glass until the beam runs through the hole.</summary>
    public required GlassShardRotateTutorial AimTutorial { get; init; }
    public required TargetCharger Charger { get; init; }

    public Hole MirrorHole => Holes[Room.MirrorHole.id];
}
