namespace Tavrinth.Engine;

/// <summary>Waits in real time on the engine's TimeProvider, counted from the frame it is yielded.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float seconds { get; } = seconds;
}
