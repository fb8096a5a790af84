namespace Tavrinth.Engine.Raylib.Platform;

/// <summary>The operating system's pointer over the window.</summary>
public static class WindowCursor
{
    public static void SetVisible(bool visible)
    {
        if (visible) Rl.ShowCursor();
        else Rl.HideCursor();
    }
}
