namespace Tavrinth.Engine;

/// <summary>Window mode and resolution of the running game, over the back end's screen.</summary>
public static class ScreenSettings
{
    private static IScreenBackend _backend = new HeadlessScreenBackend();

    /// <summary>Raised after a resolution or window mode has been applied.</summary>
    public static event Action? Changed;

    /// <summary>The screen in use; the host installs its own, tests may install a headless one.</summary>
    public static IScreenBackend Backend
    {
        get => _backend;
        set => _backend = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static Resolution currentResolution => _backend.CurrentResolution;

    public static IReadOnlyList<Resolution> resolutions => _backend.SupportedResolutions;

    public static FullScreenMode fullScreenMode
    {
        get => _backend.FullScreenMode;
        set => SetResolution(_backend.CurrentResolution.width, _backend.CurrentResolution.height, value);
    }

    /// <summary>Width of the viewport in pixels.</summary>
    public static int width => _backend.Width;

    public static int height => _backend.Height;

    public static void SetResolution(int width, int height, FullScreenMode mode)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (!Enum.IsDefined(mode))
        {
            throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown window mode.");
        }

        _backend.SetResolution(width, height, mode);
        Changed?.Invoke();
    }
}
