using Tavrinth.Engine.Raylib.Hosting;

namespace Tavrinth.Engine.Raylib.Tests.Hosting;

public sealed class FrameSettlingTests
{
    [Theory]
    [InlineData("QQQ", 3, "--S")]
    [InlineData("LLQQQ", 3, "----S")]
    [InlineData("QQLQQQ", 3, "-----S")]   // a load in between starts the count again
    [InlineData("Q", 0, "S")]             // at least the frame itself
    public void A_frame_is_settled_after_enough_quiet_frames(string frames, int settle, string expected)
    {
        var settling = new FrameSettling(settle);
        var result = string.Concat(frames.Select(f => settling.FrameDrawn(loading: f == 'L') ? 'S' : '-'));
        Assert.Equal(expected, result);
    }

    [Theory]
    [InlineData("QQQQQQQ", 0.05f, "-----SS")]   // settled at the 3rd frame, 0.06 s later at the 6th
    [InlineData("QQQLLQQQ", 0.05f, "-------S")] // time runs on through a load; the frame is taken once settled again
    [InlineData("QQQ", 0f, "--S")]
    public void A_delay_counts_frame_time_from_the_first_settled_frame(string frames, float delay, string expected)
    {
        var settling = new FrameSettling(3, delay);
        var result = string.Concat(frames.Select(f => settling.FrameDrawn(loading: f == 'L', deltaSeconds: 0.02f) ? 'S' : '-'));
        Assert.Equal(expected, result);
    }
}
