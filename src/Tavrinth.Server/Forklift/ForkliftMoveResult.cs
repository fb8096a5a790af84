namespace Tavrinth.Server;

/// <summary>The outcome of a forward move: the new pose, and whether a wall or the edge stopped it.</summary>
public readonly record struct ForkliftMoveResult(ForkliftPose Pose, bool Bumped);
