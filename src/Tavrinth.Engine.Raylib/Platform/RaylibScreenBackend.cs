/*
 * Answers the engine's screen queries from the live raylib window and applies resolution and mode
 * changes to it. Sizes are asked of raylib on every read, so a resize by the user shows at once;
 * only the mode last requested is stored.
 */
using Raylib_cs;
using Tavrinth.Engine.Raylib.Display;

namespace Tavrinth.Engine.Raylib.Platform;

/// <summary>
/// The window as the engine's screen. Width and height are the letterboxed viewport the game draws into;
/// the current resolution is the window's size. Full-screen modes use a borderless window over the monitor.
/// </summary>
public sealed class RaylibScreenBackend : IScreenBackend
{
    FullScreenMode _mode = FullScreenMode.Windowed;

    public Resolution CurrentResolution => new(Rl.GetScreenWidth(), Rl.GetScreenHeight(), RefreshRate());

    public IReadOnlyList<Resolution> SupportedResolutions
    {
        get
        {
            int monitor = Rl.GetCurrentMonitor();
            return ResolutionCatalog.For(Rl.GetMonitorWidth(monitor), Rl.GetMonitorHeight(monitor), RefreshRate());
        }
    }

    public FullScreenMode FullScreenMode => _mode;

    public Letterbox Viewport => Letterbox.Fit(Rl.GetScreenWidth(), Rl.GetScreenHeight());

    public int Width => Viewport.Width;

    public int Height => Viewport.Height;

    /// <summary>
    /// Width and height are used in Windowed mode only; the other modes take their size from the
    /// monitor.
    /// </summary>
    public void SetResolution(int width, int height, FullScreenMode mode)
    {
        bool borderless = Rl.IsWindowState(ConfigFlags.BorderlessWindowMode);
        bool wantBorderless = mode is FullScreenMode.FullScreenWindow or FullScreenMode.ExclusiveFullScreen;
        // The call only toggles, so it is made just when the window's actual state differs from
        // the wanted one.
        if (borderless != wantBorderless)
            Rl.ToggleBorderlessWindowed();

        if (mode == FullScreenMode.MaximizedWindow)
        {
            Rl.MaximizeWindow();
        }
        else if (mode == FullScreenMode.Windowed)
        {
            // A maximized window is restored first, so that the new size applies to a normal
            // window.
            if (Rl.IsWindowState(ConfigFlags.MaximizedWindow))
                Rl.RestoreWindow();
            Rl.SetWindowSize(width, height);
            CentreOnMonitor(width, height);
        }
        _mode = mode;
    }

    static void CentreOnMonitor(int width, int height)
    {
        int monitor = Rl.GetCurrentMonitor();
        var origin = Rl.GetMonitorPosition(monitor);
        // A 1600 wide window on a 1920 wide monitor starts 160 pixels in; one wider than the
        // monitor starts at its left edge, not beyond it.
        int x = (int)origin.X + Math.Max(0, (Rl.GetMonitorWidth(monitor) - width) / 2);
        int y = (int)origin.Y + Math.Max(0, (Rl.GetMonitorHeight(monitor) - height) / 2);
        Rl.SetWindowPosition(x, y);
    }

    static int RefreshRate()
    {
        int rate = Rl.GetMonitorRefreshRate(Rl.GetCurrentMonitor());
        // A rate of zero or less means the monitor's is unknown, and 60 is reported instead.
        return rate > 0 ? rate : 60;
    }
}
