namespace Tavrinth.Rooms;

/// <summary>Bounds on what a received payload may contain.</summary>
public sealed record PayloadLimits
{
    public int MaxStringLength { get; init; } = 256;

    public int MaxListLength { get; init; } = 64;

    public int MaxDepth { get; init; } = 8;
}
