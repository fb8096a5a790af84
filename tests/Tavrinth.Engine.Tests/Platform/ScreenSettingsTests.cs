/*
 * Checks that ScreenSettings passes a resolution request on to its backend, and that impossible
 * requests throw and change nothing. Each test puts a headless backend into the static
 * ScreenSettings.Backend, and Dispose puts back the one found at construction. Because that state
 * is static, the class joins the collection whose parallel runs are disabled.
 */
namespace Tavrinth.Engine.Tests.Platform;

[Collection(ServiceStaticsCollection.Name)]
public sealed class ScreenSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so this reads the backend before the test body
    /// replaces it.
    /// </summary>
    private readonly IScreenBackend _previous = ScreenSettings.Backend;

    public void Dispose() => ScreenSettings.Backend = _previous;

    [Fact]
    public void SetResolution_applies_size_mode_and_the_listed_refresh_rate()
    {
        // The request names no refresh rate, so the expected 144 can only come from the listed
        // 2560x1440 entry.
        var backend = new HeadlessScreenBackend(
            [new Resolution(1280, 720, 60), new Resolution(2560, 1440, 144)],
            new Resolution(1280, 720, 60),
            FullScreenMode.Windowed);
        ScreenSettings.Backend = backend;
        int changes = 0;
        void OnChanged() => changes++;
        ScreenSettings.Changed += OnChanged;
        try
        {
            ScreenSettings.SetResolution(2560, 1440, FullScreenMode.FullScreenWindow);
        }
        finally
        {
            // The event is static, so a handler left attached would outlive this test.
            ScreenSettings.Changed -= OnChanged;
        }

        Assert.Equal(new Resolution(2560, 1440, 144), ScreenSettings.currentResolution);
        Assert.Equal(FullScreenMode.FullScreenWindow, ScreenSettings.fullScreenMode);
        Assert.Equal((2560, 1440), (ScreenSettings.width, ScreenSettings.height));
        Assert.Equal(1, changes);
    }

    [Theory]
    [InlineData(0, 720, FullScreenMode.Windowed)]
    [InlineData(1280, -1, FullScreenMode.Windowed)]
    [InlineData(1280, 720, (FullScreenMode)42)]
    public void SetResolution_rejects_impossible_requests(int width, int height, FullScreenMode mode)
    {
        ScreenSettings.Backend = new HeadlessScreenBackend();

        Assert.Throws<ArgumentOutOfRangeException>(() => ScreenSettings.SetResolution(width, height, mode));
        Assert.Equal(new Resolution(1920, 1080, 60), ScreenSettings.currentResolution);
    }
}
