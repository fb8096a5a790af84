namespace Tavrinth.Engine.Raylib.Hosting;

/// <summary>How the window opens and how the frame loop runs.</summary>
public sealed record RaylibHostOptions
{
    public string Title { get; init; } = "Tavrinth";
    public int Width { get; init; } = 1600;
    public int Height { get; init; } = 900;
    public int TargetFps { get; init; } = 60;
    public bool VSync { get; init; } = true;
    public bool HiddenWindow { get; init; }

    /// <summary>When set, the first fully drawn frame is saved here as a PNG and the loop ends.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Seconds to wait after the first fully drawn frame before the screenshot is taken.</summary>
    public float ScreenshotDelaySeconds { get; init; }

    /// <summary>Frames to draw after the scene has settled before the screenshot is taken.</summary>
    public int SettleFrames { get; init; } = 3;

    /// <summary>
    /// When above 0, the start-up phases and this many frames after the scene has settled are measured, the
    /// figures are logged and the loop ends.
    /// </summary>
    public int BenchFrames { get; init; }

    /// <summary>Ends the loop after this many frames; 0 runs until the window closes.</summary>
    public int MaxFrames { get; init; }
}
