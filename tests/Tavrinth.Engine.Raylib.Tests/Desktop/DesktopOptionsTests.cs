/*
 * Checks how DesktopOptions.Parse turns a command line into scene, profile, tour and host
 * settings, and how ScreenshotTour.FileName builds picture names. The argument lists begin with
 * "tavrinth", in the place of a program name, and the options follow it. The tests share no state,
 * so each row of data stands on its own.
 */
using Tavrinth.Desktop;

namespace Tavrinth.Engine.Raylib.Tests.Desktop;

public sealed class DesktopOptionsTests
{
    [Fact]
    public void Development_options_are_read_from_the_command_line()
    {
        var options = DesktopOptions.Parse(["tavrinth", "-scene", "Level2", "-screenshot", "/tmp/a.png",
            "-screenshotDelay", "2.5", "-profile", "/tmp/p1"]);

        Assert.Equal(("Level2", "/tmp/p1"), (options.Scene, options.Profile));
        Assert.Equal(("/tmp/a.png", 2.5f), (options.Host.ScreenshotPath, options.Host.ScreenshotDelaySeconds));
    }

    /// <summary>
    /// "NaN" and "Infinity" are valid text for a .NET float, so a successful parse is not enough:
    /// the value must also be finite, or the delay becomes 0.
    /// </summary>
    [Theory]
    [InlineData("soon")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    public void A_delay_that_is_not_a_finite_number_takes_the_first_frame(string delay)
    {
        var options = DesktopOptions.Parse(["tavrinth", "-screenshot", "a.png", "-screenshotDelay", delay]);
        Assert.Equal(0f, options.Host.ScreenshotDelaySeconds);
    }

    [Theory]
    [InlineData(new[] { "-tour", "/tmp/tour" }, null)]
    [InlineData(new[] { "-tour", "/tmp/tour", "-profile", "/tmp/p2" }, "/tmp/p2")]
    public void The_tour_keeps_out_of_the_players_own_profile_unless_told_otherwise(string[] args, string? profile)
    {
        var options = DesktopOptions.Parse(["tavrinth", .. args]);

        Assert.Equal("/tmp/tour", options.Tour);
        // A null profile in the data means no -profile was given, so the first row expects the
        // tour's default and the second its own path.
        Assert.Equal(profile ?? ScreenshotTour.DefaultProfile, options.Profile);
    }

    /// <summary>
    /// The index is padded to two digits and the main menu carries no detective. In a close-up,
    /// letters become lower case, each run of other characters becomes one dash and the ends are
    /// trimmed: " Cab / Keys (2) " gives "cab-keys-2". When nothing is left, as with "../..", the
    /// name falls back to "close-up".
    /// </summary>
    [Theory]
    [InlineData(1, LoadableLevel.MainMenu, Detective.OldDog, null, "01-MainMenu.png")]
    [InlineData(5, LoadableLevel.Level1, Detective.Ally, null, "05-Level1-Ally.png")]
    [InlineData(4, LoadableLevel.Level1, Detective.OldDog, "Fax Close-up", "04-Level1-OldDog-fax-close-up.png")]
    [InlineData(12, LoadableLevel.Level2, Detective.Ally, " Cab / Keys (2) ", "12-Level2-Ally-cab-keys-2.png")]
    [InlineData(3, LoadableLevel.Level3, Detective.OldDog, "../..", "03-Level3-OldDog-close-up.png")]
    public void Tour_pictures_are_named_by_scene_detective_and_close_up_as_plain_file_names(int index, LoadableLevel level,
        Detective detective, string? closeUp, string expected) =>
        Assert.Equal(expected, ScreenshotTour.FileName(index, level, detective, closeUp));

    [Fact]
    public void Without_options_the_game_opens_normally()
    {
        var options = DesktopOptions.Parse(["tavrinth"]);
        Assert.Equal((null, null, null), (options.Scene, options.Profile, options.Host.ScreenshotPath));
    }

    /// <summary>
    /// The columns after the arguments are frames, frame cap, vsync and scene. Zero frames, a
    /// negative cap and an unknown vsync word each fall back to the bench's defaults.
    /// </summary>
    [Theory]
    [InlineData(new[] { "-scene", "Main" }, 0, 60, true, "Main")]
    [InlineData(new[] { "-bench", "Level1" }, DesktopOptions.DefaultBenchFrames, 0, false, "Level1")]
    [InlineData(new[] { "-bench", "Main", "-frames", "120", "-fps", "60", "-vsync", "on" }, 120, 60, true, "Main")]
    [InlineData(new[] { "-bench", "Main", "-frames", "0", "-fps", "-3", "-vsync", "maybe" }, DesktopOptions.DefaultBenchFrames, 0, false, "Main")]
    [InlineData(new[] { "-fps", "30", "-vsync", "off" }, 0, 30, false, null)]
    public void A_bench_runs_uncapped_for_its_frames_unless_a_cap_is_asked_for(string[] args, int frames, int fps, bool vsync, string? scene)
    {
        var options = DesktopOptions.Parse(["tavrinth", .. args]);
        Assert.Equal((frames, fps, vsync, scene), (options.Host.BenchFrames, options.Host.TargetFps, options.Host.VSync, options.Scene));
    }
}
