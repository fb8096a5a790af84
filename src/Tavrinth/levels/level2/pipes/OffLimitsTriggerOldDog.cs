using Tavrinth.Engine;

namespace Tavrinth.Level2;

/// <summary>Off limits on the <c>OldDog</c> side: a ball that falls there is replaced by a new one at the spawn point.</summary>
public sealed class OffLimitsTriggerOldDog : Component, ITriggerEnter2D
{
    public BallWeightSpawnManager? ballSpawnManager;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.sceneObject.GetComponent<Ball>() is not { } ball)
        {
            EngineLog.Warning(GoalTrigger.NotABallWarning);
            return;
        }

        // Replaced, not multiplied: the fallen ball goes.
        ball.Slaughter();
        ballSpawnManager?.SpawnBall(ball.type);
    }
}
