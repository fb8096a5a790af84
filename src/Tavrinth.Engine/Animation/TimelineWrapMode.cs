namespace Tavrinth.Engine;

public enum TimelineWrapMode
{
    /// <summary>Stops at the end, keeping the last frame.</summary>
    None,
    Loop,
}
