using Tavrinth.Engine;

namespace Tavrinth.Level2;

/// <summary>A pipe entry: a ball that passes it can no longer be picked up.</summary>
public sealed class DisableBallDragTrigger : Component, ITriggerEnter2D
{
    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.sceneObject.GetComponent<Ball>() is not { } ball)
        {
            EngineLog.Warning(GoalTrigger.NotABallWarning);
            return;
        }

        ball.DisableDragging();
    }
}
