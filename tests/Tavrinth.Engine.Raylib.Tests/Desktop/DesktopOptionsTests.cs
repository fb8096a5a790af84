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

    [Theory]
    [InlineData("soon")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    public void A_delay_that_is_not_a_finite_number_takes_the_first_frame(string delay)
    {
        var options = DesktopOptions.Parse(["tavrinth", "-screenshot", "a.png", "-screenshotDelay", delay]);
        Assert.Equal(0f, options.Host.ScreenshotDelaySeconds);
    }

    [Fact]
    public void Without_options_the_game_opens_normally()
    {
        var options = DesktopOptions.Parse(["tavrinth"]);
        Assert.Equal((null, null, null), (options.Scene, options.Profile, options.Host.ScreenshotPath));
    }
}
