namespace Tavrinth.Engine;

/// <summary>The window and display, implemented by the back end.</summary>
public interface IScreenBackend
{
    /// <summary>The mode the window or display currently runs in.</summary>
    Resolution CurrentResolution { get; }

    /// <summary>Modes the display supports, smallest first.</summary>
    IReadOnlyList<Resolution> SupportedResolutions { get; }

    FullScreenMode FullScreenMode { get; }

    /// <summary>Size of the drawable area in pixels.</summary>
    int Width { get; }

    int Height { get; }

    void SetResolution(int width, int height, FullScreenMode mode);
}
