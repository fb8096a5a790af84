/*
 * Drives the graphics options screen against a headless screen backend, so that resolutions and
 * window modes can be chosen and applied without a display. Tests call Open, which installs the
 * backend and then builds the screen, and go on to step the selection and read labels, button
 * states and ScreenSettings. The backend is static, so Dispose has to put the earlier one back for
 * the tests that follow.
 */
using Tavrinth.Engine;
using Tavrinth.Engine.Testing;
using Tavrinth.Tests.Core;
using Tavrinth.UI;

namespace Tavrinth.Tests.Options;

[Collection(LoggerCollection.Name)]
public sealed class OptionsGraphicsTests : IDisposable
{
    private static readonly Resolution Small = new(1280, 720, 60), Medium = new(1600, 900, 60), Large = new(1920, 1080, 60);
    /// <summary>
    /// Read when the test instance is created, before Open replaces the backend. xunit makes a new
    /// instance for each test case, so this is the value to restore.
    /// </summary>
    private readonly IScreenBackend _previous = ScreenSettings.Backend;
    private readonly TestHost _host = new();

    public void Dispose()
    {
        ScreenSettings.Backend = _previous;
        _host.Dispose();
    }

    private OptionsGraphics Open(Resolution current, FullScreenMode mode, params Resolution[] supported)
    {
        // Has to come before the build, because the screen takes its starting resolution and mode
        // from the current backend. The supported list may be empty.
        ScreenSettings.Backend = new HeadlessScreenBackend(supported, current, mode);
        OptionsGraphics options = null!;
        _host.Build(_ =>
        {
            var screen = SceneObject.CreateUi("Options");
            var apply = new SceneObject("Apply", screen);
            options = screen.AddComponent<OptionsGraphics>(o =>
            {
                o.resolutionLabel = SceneObject.CreateUi("Resolution", screen).AddComponent<TextLabel>();
                o.videoModeButtonLabel = SceneObject.CreateUi("Mode", screen).AddComponent<TextLabel>();
                o.applyButton = apply;
                o.resolutionButtons = [new SceneObject("Previous", screen), new SceneObject("Next", screen)];
            });
        });
        return options;
    }

    [Theory]
    [InlineData(2, true, 0)]
    [InlineData(0, false, 2)]
    [InlineData(1, true, 2)]
    [InlineData(1, false, 0)]
    [InlineData(-1, true, 0)]
    [InlineData(-1, false, 2)]
    public void Resolution_buttons_step_and_wrap_around(int currentIndex, bool next, int expectedIndex)
    {
        Resolution[] list = [Small, Medium, Large];
        // Index -1 means a current resolution that is not in the list. Next then goes to the first
        // entry (0) and Previous to the last (2), the same ends that wrapping from 2 and from 0
        // reaches.
        var current = currentIndex < 0 ? new Resolution(1024, 768, 60) : list[currentIndex];
        var options = Open(current, FullScreenMode.Windowed, list);

        if (next) options.SelectNextResolution();
        else options.SelectPrevResolution();

        Assert.Equal(list[expectedIndex], options.selectedResolution);
    }

    [Fact]
    public void Labels_apply_button_and_the_kept_choice_follow_the_selection()
    {
        var options = Open(Large, FullScreenMode.Windowed, Small, Medium, Large);
        Assert.Equal("1920 x 1080", options.resolutionLabel!.text);
        Assert.Equal("Windowed", options.videoModeButtonLabel!.text);
        Assert.False(options.applyButton!.activeSelf);

        options.SelectNextVideoMode();
        Assert.Equal("Borderless Window", options.videoModeButtonLabel.text);
        Assert.True(options.applyButton.activeSelf);
        // One step forward and one back lands on the applied mode again, so the apply button goes
        // off: it follows the difference from what is applied, not the fact that something was
        // pressed.
        options.SelectPrevVideoMode();
        Assert.False(options.applyButton.activeSelf);

        options.SelectPrevResolution();
        Assert.Equal("1600 x 900", options.resolutionLabel.text);
        Assert.True(options.applyButton.activeSelf);
        options.Apply();

        Assert.False(options.applyButton.activeSelf);
        Assert.Equal(Medium, ScreenSettings.currentResolution);
        // A new backend at 1920 x 1080 acts as a fresh start of the game, where only the stored
        // preference can bring 1600 x 900 back.
        ScreenSettings.Backend = new HeadlessScreenBackend([Small, Medium, Large], Large, FullScreenMode.Windowed);
        Assert.True(ScreenPreferences.Restore());
        Assert.Equal((Medium, FullScreenMode.Windowed), (ScreenSettings.currentResolution, ScreenSettings.fullScreenMode));
    }

    [Fact]
    public void Borderless_shows_the_monitor_size_applies_it_and_keeps_the_stored_windowed_size()
    {
        var options = Open(Medium, FullScreenMode.Windowed, Small, Medium, Large);
        options.Apply();
        var arrows = options.resolutionButtons;

        options.SelectNextVideoMode();
        Assert.Equal("1920 x 1080", options.resolutionLabel!.text);
        Assert.All(arrows, a => Assert.False(a.activeSelf));
        // The arrows are hidden now, but a direct call must leave the selection alone too, so that
        // the windowed choice survives the detour through borderless.
        options.SelectNextResolution();
        Assert.Equal(Medium, options.selectedResolution);
        Assert.True(options.applyButton!.activeSelf);

        options.Apply();
        Assert.Equal((Large, FullScreenMode.FullScreenWindow), (ScreenSettings.currentResolution, ScreenSettings.fullScreenMode));
        Assert.False(options.applyButton.activeSelf);
        Assert.Equal("1920 x 1080", options.resolutionLabel.text);
        Assert.Equal(("1600", "900"), (Preferences.GetString(ScreenPreferences.WidthKey), Preferences.GetString(ScreenPreferences.HeightKey)));

        options.SelectPrevVideoMode();
        Assert.All(arrows, a => Assert.True(a.activeSelf));
        Assert.True(options.applyButton.activeSelf);
        // The step back to windowed was not applied, so the stored mode is still borderless.
        // Restore must therefore give the monitor size, although the width and height keys hold
        // 1600 x 900.
        ScreenSettings.Backend = new HeadlessScreenBackend([Small, Medium, Large], Small, FullScreenMode.Windowed);
        Assert.True(ScreenPreferences.Restore());
        Assert.Equal((Large, FullScreenMode.FullScreenWindow), (ScreenSettings.currentResolution, ScreenSettings.fullScreenMode));
    }

    [Fact]
    public void The_current_full_screen_window_mode_is_found_and_exclusive_mode_falls_back_to_the_first()
    {
        // Index 0 is both the place of the borderless mode and the fallback for exclusive mode, so
        // the number alone cannot tell the cases apart; the label below shows what the fallback
        // offers.
        Assert.Equal(0, Open(Large, FullScreenMode.FullScreenWindow, Large).newModeIndex);
        var exclusive = Open(Large, FullScreenMode.ExclusiveFullScreen, Large);
        Assert.Equal(0, exclusive.newModeIndex);
        Assert.Equal("Borderless Window", exclusive.videoModeButtonLabel!.text);
    }

    [Fact]
    public void Without_supported_resolutions_the_buttons_only_warn()
    {
        var options = Open(Large, FullScreenMode.Windowed);
        using var log = EngineLog.Capture();
        options.SelectNextResolution();
        options.SelectPrevResolution();
        // The text has to match the logged message letter for letter, spelling included. Two
        // presses give two entries.
        Assert.Equal(2, log.Entries.Count(e => e.Message.Contains("No resulutions found")));
        Assert.Equal(Large, options.selectedResolution);
        Assert.Equal("1920 x 1080", options.resolutionLabel!.text);
    }
}
