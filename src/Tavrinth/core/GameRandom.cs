namespace Tavrinth;

/// <summary>
/// The game's one source of chance (which of several lines is said, say): seeded once when the game starts, and
/// seeded again by a test that wants the same draws every run.
/// </summary>
public static class GameRandom
{
    public static Random Current { get; private set; } = new(Environment.TickCount);

    public static void Seed(int seed) => Current = new Random(seed);
}
