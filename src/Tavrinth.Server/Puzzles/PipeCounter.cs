namespace Tavrinth.Server;

/// <summary>Delivered-ball counters only grow; at the top of their wire type they stay there instead of wrapping.</summary>
public static class PipeCounter
{
    public static ushort Increment(ushort count) => count == ushort.MaxValue ? count : (ushort)(count + 1);
}
