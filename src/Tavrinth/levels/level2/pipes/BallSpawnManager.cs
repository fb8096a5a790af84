using Tavrinth.Engine;

namespace Tavrinth.Level2;

/// <summary>Makes the balls of the pipe side at the spawn point.</summary>
public sealed class BallSpawnManager : Component
{
    public Template? ballTemplate;
    public SceneObject? ballSpawnLocationDummy;
    public SceneObject? ballSpawnParent;

    public Ball? SpawnBall(BallType type) => BallSpawning.Spawn(ballTemplate, ballSpawnLocationDummy, ballSpawnParent, type);
}
