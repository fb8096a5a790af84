namespace Tavrinth.Server;

/// <summary>Bounds on what a message payload may carry.</summary>
public sealed record MessageLimits
{
    public int MaxStringLength { get; init; } = 64;

    public int MaxBeamHits { get; init; } = 32;

    public int MaxRetry { get; init; } = 1000;

    public float MaxBeamCoordinate { get; init; } = 100_000f;
}
