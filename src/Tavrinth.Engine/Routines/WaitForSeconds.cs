namespace Tavrinth.Engine;

/// <summary>Waits in scaled game time, counted from the frame it is yielded. Instances may be reused.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float seconds { get; } = seconds;
}
