namespace Tavrinth.Engine.Raylib.Tests.Gpu;

/// <summary>A theory that needs an X display; skipped with the reason when none can be had.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (XDisplay.SkipReason is { } reason)
            Skip = reason;
    }
}
