/*
 * Keeps the number of balls spawned per shape level with the delivered counts in PipeManager. The
 * manager's event and each enabling start SpawnBallIfNecessary, which goes over the four shapes,
 * pausing after each pass, until nothing is missing. The spawned counters rise in SpawnIfBelow and
 * not in SpawnBall, so a replacement for a fallen ball is not counted as a delivery.
 */
using Tavrinth.Engine;

namespace Tavrinth.Level2;

/// <summary>
/// The <c>OldDog</c> side's arriving balls: one ball per delivered ball, at most one of each shape per second, until
/// every delivery so far has arrived.
/// </summary>
public sealed class BallWeightSpawnManager : Component
{
    public const int SpawnIntervalMilliseconds = 1000;

    public PipeManager? pipeManager;
    public Template? ballTemplate;
    public SceneObject? ballSpawnLocationDummy;
    public SceneObject? ballSpawnParent;
    public int spawnedBallsCircle;
    public int spawnedBallsTriangle;
    public int spawnedBallsSquare;
    public int spawnedBallsStar;

    protected override void OnEnable()
    {
        if (pipeManager is { } manager)
        {
            manager.OnBallSolvedChangeCallback += SpawnBallIfNecessary;
        }

        // Catches up on deliveries counted before the subscription, for which no event will come.
        SpawnBallIfNecessary();
    }

    protected override void OnDisable()
    {
        if (pipeManager is { } manager)
        {
            manager.OnBallSolvedChangeCallback -= SpawnBallIfNecessary;
        }
    }

    public Ball? SpawnBall(BallType type) => BallSpawning.Spawn(ballTemplate, ballSpawnLocationDummy, ballSpawnParent, type);

    public void SpawnBall1() => SpawnBall(BallType.Circle);

    public void SpawnBall2() => SpawnBall(BallType.Triangle);

    public void SpawnBall3() => SpawnBall(BallType.Square);

    public void SpawnBall4() => SpawnBall(BallType.Star);

    public async void SpawnBallIfNecessary()
    {
        // The method is async void, so a caller could not catch what fails after the first wait;
        // it is logged here instead.
        try
        {
            // With 3 circles and 1 star delivered and none spawned, the first pass makes a circle
            // and a star, the next two a circle each, and the fourth finds nothing and ends the
            // loop.
            while (isActiveAndEnabled && SpawnOneOfEachMissing())
            {
                await EngineClock.Delay(SpawnIntervalMilliseconds);
            }
        }
        catch (Exception error)
        {
            Logger.Exception("Failed spawning delivered balls", error, ExceptionSeverity.Error);
        }
    }

    private bool SpawnOneOfEachMissing()
    {
        if (pipeManager is not { } manager)
        {
            return false;
        }

        var spawned = false;
        // The |= operator evaluates its right side even when spawned is already true, so a spawn
        // of one shape does not skip the others.
        spawned |= SpawnIfBelow(ref spawnedBallsCircle, manager.circleBallsSolved, BallType.Circle);
        spawned |= SpawnIfBelow(ref spawnedBallsTriangle, manager.triangleBallsSolved, BallType.Triangle);
        spawned |= SpawnIfBelow(ref spawnedBallsSquare, manager.squareBallsSolved, BallType.Square);
        spawned |= SpawnIfBelow(ref spawnedBallsStar, manager.starBallsSolved, BallType.Star);
        return spawned;
    }

    private bool SpawnIfBelow(ref int spawnedCount, int delivered, BallType type)
    {
        if (spawnedCount >= delivered)
        {
            return false;
        }

        SpawnBall(type);
        spawnedCount++;
        return true;
    }
}
