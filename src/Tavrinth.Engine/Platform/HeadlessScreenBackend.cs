namespace Tavrinth.Engine;

/// <summary>
/// A screen without a window: a fixed list of modes, and the chosen mode is remembered. Like a real monitor, a
/// full-screen mode takes the largest supported size whatever size was asked for.
/// </summary>
public sealed class HeadlessScreenBackend : IScreenBackend
{
    public static readonly IReadOnlyList<Resolution> DefaultResolutions =
    [
        new(1280, 720, 60),
        new(1600, 900, 60),
        new(1920, 1080, 60),
        new(2560, 1440, 60),
        new(3840, 2160, 60),
    ];

    private readonly IReadOnlyList<Resolution> _resolutions;

    public HeadlessScreenBackend()
        : this(DefaultResolutions, new Resolution(1920, 1080, 60), FullScreenMode.Windowed)
    {
    }

    public HeadlessScreenBackend(IReadOnlyList<Resolution> resolutions, Resolution current, FullScreenMode mode)
    {
        _resolutions = resolutions;
        CurrentResolution = current;
        FullScreenMode = mode;
    }

    public Resolution CurrentResolution { get; private set; }

    public IReadOnlyList<Resolution> SupportedResolutions => _resolutions;

    public FullScreenMode FullScreenMode { get; private set; }

    public int Width => CurrentResolution.width;

    public int Height => CurrentResolution.height;

    public void SetResolution(int width, int height, FullScreenMode mode)
    {
        FullScreenMode = mode;
        if (mode is FullScreenMode.FullScreenWindow or FullScreenMode.ExclusiveFullScreen && _resolutions.Count > 0)
        {
            CurrentResolution = _resolutions.MaxBy(r => (long)r.width * r.height);
            return;
        }

        int refresh = _resolutions.FirstOrDefault(r => r.width == width && r.height == height).refreshRate;
        CurrentResolution = new Resolution(width, height, refresh > 0 ? refresh : CurrentResolution.refreshRate);
    }
}
