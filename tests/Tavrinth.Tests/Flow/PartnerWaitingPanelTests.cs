/*
 * Checks the countdown text at its boundaries: negative values read as 0, only 1 takes the
 * singular, and hours do not wrap into days, as 90061 = 25 * 3600 + 60 + 1 gives 25:01:01.
 */
namespace Tavrinth.Tests.Flow;

public class PartnerWaitingPanelTests
{
    [Theory]
    [InlineData(-5, "0 seconds left")]
    [InlineData(0, "0 seconds left")]
    [InlineData(1, "1 second left")]
    [InlineData(2, "2 seconds left")]
    [InlineData(59, "59 seconds left")]
    [InlineData(60, "1:00 left")]
    [InlineData(61, "1:01 left")]
    [InlineData(1019, "16:59 left")]
    [InlineData(3599, "59:59 left")]
    [InlineData(3600, "1:00:00 left")]
    [InlineData(90061, "25:01:01 left")]
    public void Countdown_reads_as_seconds_under_a_minute_then_as_a_clock(int seconds, string expected) =>
        Assert.Equal(expected, PartnerWaitingPanel.CountdownFor(seconds));
}
