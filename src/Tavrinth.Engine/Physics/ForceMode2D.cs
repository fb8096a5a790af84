namespace Tavrinth.Engine;

public enum ForceMode2D
{
    /// <summary>A force applied over the next physics step (mass times world units per second squared).</summary>
    Force = 0,

    /// <summary>An instant change of momentum (mass times world units per second).</summary>
    Impulse = 1,
}
