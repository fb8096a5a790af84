/*
 * Checks that sampling a sprite's alpha counts from its pivot.
 */
using System.Numerics;

namespace Tavrinth.Engine.Tests.Rendering;

public class SpriteTests
{
    [Fact]
    public void Sprite_alpha_sampling_follows_the_pivot()
    {
        var sprite = TestSprites.Square((x, _) => x < 5);

        // With the centred pivot, x -2 falls in column 3.
        Assert.Equal(1f, sprite.SampleAlpha(new Vector2(-2f, 0f)));
        Assert.Equal(0f, sprite.SampleAlpha(new Vector2(2f, 0f)));
        Assert.Equal(0f, sprite.SampleAlpha(new Vector2(-6f, 0f)));
    }
}
