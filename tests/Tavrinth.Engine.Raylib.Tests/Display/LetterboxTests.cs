/*
 * Checks the 16:9 viewport that Letterbox fits into a window, and the mapping of window points
 * into it.
 */
using System.Numerics;
using Tavrinth.Engine.Raylib.Display;

namespace Tavrinth.Engine.Raylib.Tests.Display;

public sealed class LetterboxTests
{
    /// <summary>
    /// At 1920x1200 the width limits: 1920 * 9 / 16 = 1080, and half of the spare 120 rows gives y
    /// = 60. An odd spare pixel rounds down (1281 gives x = 0), and a side stays at least 1.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(1920, 1200, 0, 60, 1920, 1080)]
    [InlineData(2560, 1080, 320, 0, 1920, 1080)]
    [InlineData(1281, 720, 0, 0, 1280, 720)]
    [InlineData(800, 800, 0, 175, 800, 450)]
    [InlineData(1, 1000, 0, 499, 1, 1)]
    public void Fit_centres_the_largest_16_by_9_rectangle(int w, int h, int x, int y, int width, int height) =>
        Assert.Equal(new Letterbox(x, y, width, height), Letterbox.Fit(w, h));

    [Fact]
    public void Fit_of_a_minimised_window_is_empty_not_negative() =>
        Assert.Equal(new Letterbox(0, 0, 0, 0), Letterbox.Fit(0, -5));

    [Theory]
    [InlineData(320, 0, 0, 1080)]      // viewport's top-left corner
    [InlineData(320, 1080, 0, 0)]      // its bottom-left corner
    [InlineData(1280, 540, 960, 540)]  // window centre is viewport centre
    public void WindowToViewport_moves_origin_to_bottom_left_with_y_up(float wx, float wy, float vx, float vy)
    {
        // The box starts at x = 320 and is 1080 high, so x loses 320 and y becomes 1080 - y.
        var box = Letterbox.Fit(2560, 1080);
        Assert.Equal(new Vector2(vx, vy), box.WindowToViewport(new Vector2(wx, wy)));
    }

    [Fact]
    public void Bars_are_outside_the_viewport()
    {
        var box = Letterbox.Fit(2560, 1080);
        Assert.False(box.Contains(new Vector2(100, 500)));
        Assert.True(box.Contains(new Vector2(400, 500)));
    }
}
