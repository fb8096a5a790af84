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
}
