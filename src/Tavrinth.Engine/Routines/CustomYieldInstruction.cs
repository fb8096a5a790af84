namespace Tavrinth.Engine;

/// <summary>A routine that yields this waits while <see cref="keepWaiting"/> is true (checked once per frame).</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool keepWaiting { get; }
}
