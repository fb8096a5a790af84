/*
 * Decides what becomes of a ball that enters its area. The ball is destroyed first, then one of
 * three paths follows: a matching container sends the shape to the server through PipeManager, an
 * off-limits area spawns a replacement at once, and a wrong container spawns one after a delay. A
 * match outside a room also respawns the ball, since the delivery could not be counted.
 */
using Tavrinth.Engine;

namespace Tavrinth.Level2;

/// <summary>
/// A container or an off-limits area of the pipe side. A ball in the container of its shape is sent across; in a
/// wrong one it comes back after a while, off limits at once.
/// </summary>
public sealed class GoalTrigger : Component, ITriggerEnter2D
{
    public enum TriggerType
    {
        OffLimits = 0,
        Circle = 1,
        Square = 2,
        Star = 3,
        Triangle = 4,
    }

    public const float WrongContainerRespawnDelay = 1.5f;
    public const int DroppedTheBallCount = 100;
    public const string NotABallWarning = "Collided with something different than a ball!";

    public TriggerType type;
    public BallSpawnManager? ballSpawnManager;
    public PipeManager? pipeManager;
    public FeedbackSequence? successFeedback;
    public FeedbackSequence? errorFeedback;
    public int howManyBallsDropped;

    /// <summary>
    /// Pairs the two enums by name, not by number, and gives false for OffLimits with every shape,
    /// which lets the handler reach its off-limits branch.
    /// </summary>
    public static bool Holds(TriggerType container, BallType ball) => (container, ball) switch
    {
        (TriggerType.Circle, BallType.Circle) => true,
        (TriggerType.Triangle, BallType.Triangle) => true,
        (TriggerType.Square, BallType.Square) => true,
        (TriggerType.Star, BallType.Star) => true,
        _ => false,
    };

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.sceneObject.GetComponent<Ball>() is not { } ball)
        {
            EngineLog.Warning(NotABallWarning);
            return;
        }

        // Read before the ball is destroyed; the rest of the handler works from this copy.
        var shape = ball.type;
        ball.Slaughter();
        if (Holds(type, shape))
        {
            if (!NetworkManager.IsInRoom)
            {
                // Nobody would count it: the ball comes back rather than vanish.
                Logger.Info("Not in a room, spawning the delivered ball again");
                ballSpawnManager?.SpawnBall(shape);
                return;
            }

            pipeManager?.BallEnteredCorrectSpot(shape);
            successFeedback?.Play();
        }
        else if (type == TriggerType.OffLimits)
        {
            Logger.Info("Ball is off limits, spawning a new one");
            ballSpawnManager?.SpawnBall(shape);
            howManyBallsDropped++;
            // Equality makes the unlock call once, at the hundredth ball; the count belongs to
            // this one area.
            if (howManyBallsDropped == DroppedTheBallCount)
            {
                Achievements.UnlockAchievement(AchievementKey.DROPPED_THE_BALL);
            }
        }
        else
        {
            Logger.Info("Incorrect container, spawning new ball");
            StartRoutine(SpawnLater(shape));
            errorFeedback?.Play();
        }
    }

    private System.Collections.IEnumerator SpawnLater(BallType shape)
    {
        yield return new WaitForSeconds(WrongContainerRespawnDelay);
        ballSpawnManager?.SpawnBall(shape);
    }
}
