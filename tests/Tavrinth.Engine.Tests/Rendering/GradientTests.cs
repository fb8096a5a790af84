/*
 * Checks how Gradient.Evaluate treats its colour and alpha keys, both when blending and in Fixed
 * mode.
 */
namespace Tavrinth.Engine.Tests.Rendering;

public class GradientTests
{
    [Fact]
    public void Blend_interpolates_colour_and_alpha_keys_separately()
    {
        var g = new Gradient();
        g.SetKeys([new(Color.Black, 0f), new(Color.White, 1f)], [new(1f, 0f), new(0f, 0.5f)]);

        var mid = g.Evaluate(0.25f);
        // Colour runs over 0 to 1, giving 0.25, while alpha falls from 1 to 0 by 0.5 and is
        // halfway.
        Assert.Equal(0.25f, mid.r, 4);
        Assert.Equal(0.5f, mid.a, 4);
        Assert.Equal(0f, g.Evaluate(0.8f).a);
    }

    [Fact]
    public void Fixed_mode_holds_each_key_without_blending()
    {
        var g = new Gradient { mode = GradientMode.Fixed };
        g.SetKeys([new(Color.Red, 0.5f), new(Color.Blue, 1f)], [new(1f, 0f)]);

        Assert.Equal(Color.Red, g.Evaluate(0.1f));
        // A key holds up to and including its own time.
        Assert.Equal(Color.Red, g.Evaluate(0.5f));
        Assert.Equal(Color.Blue, g.Evaluate(0.51f));
    }
}
