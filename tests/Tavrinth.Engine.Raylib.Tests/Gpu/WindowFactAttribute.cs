namespace Tavrinth.Engine.Raylib.Tests.Gpu;

/// <summary>A fact that needs an X display; skipped with the reason when none can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (XDisplay.SkipReason is { } reason)
            Skip = reason;
    }
}
