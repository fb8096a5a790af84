/*
 * Checks the parsing and writing of hex colours and the shape of the built-in animation curves.
 * Only values are computed, so no host is needed.
 */
namespace Tavrinth.Engine.Tests.Core;

public sealed class ColorAndCurveTests
{
    /// <summary>
    /// Each pair of digits is divided by 255, so 80 gives 128 / 255 = 0.50196. The short form
    /// doubles each digit, and a missing alpha means opaque.
    /// </summary>
    [Theory]
    [InlineData("#FF0000", 1f, 0f, 0f, 1f)]
    [InlineData("00ff0080", 0f, 1f, 0f, 0.50196f)]
    [InlineData("#fff", 1f, 1f, 1f, 1f)]
    [InlineData("#33669900", 0.2f, 0.4f, 0.6f, 0f)]
    public void ParsesHexColours(string hex, float r, float g, float b, float a)
    {
        var c = Color.FromHex(hex);
        Assert.Equal(r, c.r, 4);
        Assert.Equal(g, c.g, 4);
        Assert.Equal(b, c.b, 4);
        Assert.Equal(a, c.a, 4);
        Assert.Equal(c, Color.FromHex(c.ToHex()));
    }

    /// <summary>
    /// The last case has the right number of characters, so only a check of the characters
    /// themselves can reject it.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#12345")]
    [InlineData("#GG0000")]
    [InlineData("#+12345")]
    public void RejectsMalformedHex(string hex) => Assert.Throws<FormatException>(() => Color.FromHex(hex));

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(3f, 10f)]
    public void LinearCurveInterpolatesAndHoldsItsEnds(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(0f, 0f, 1f, 10f).Evaluate(t), 4);

    [Fact]
    public void EaseInOutIsFlatAtTheEndsAndSymmetric()
    {
        var curve = AnimationCurve.EaseInOut(0f, 0f, 2f, 1f);
        Assert.Equal(0.5f, curve.Evaluate(1f), 4);
        // A straight line would be at exactly 0.05 here, so a smaller value shows the flat start.
        Assert.True(curve.Evaluate(0.1f) < 0.05f);
        // The times 0.4 and 1.6 lie equally far from the midpoint at 1, so their values must add
        // up to 1.
        Assert.Equal(1f - curve.Evaluate(0.4f), curve.Evaluate(1.6f), 4);
        Assert.Equal(2f, curve.length);
        Assert.Equal(0.25f, new AnimationCurve(t => t * t).Evaluate(0.5f), 4);
    }
}
