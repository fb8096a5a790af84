/*
 * Checks sprite packing, painting and alpha sampling. SpriteAtlasBuilder collects named draw
 * callbacks and Build packs them into one texture, which the tests read back pixel by pixel.
 * TexturePainter and Sprite.SampleAlpha are tested directly on small textures, without an atlas.
 */
using System.Numerics;

namespace Tavrinth.Engine.Tests.Rendering;

public class SpriteAtlasTests
{
    [Fact]
    public void Packs_sprites_apart_and_each_shows_what_it_drew()
    {
        var colours = new[] { Color.Red, Color.Green, Color.Blue, Color.FromBytes(255, 200, 0) };
        var builder = new SpriteAtlasBuilder("test", maxSize: 64, padding: 1);
        for (var i = 0; i < colours.Length; i++)
        {
            var c = colours[i];
            // The sizes run from 10x30 to 25x15, so the packer has to handle both tall and wide
            // sprites.
            builder.Add("s" + i, 10 + i * 5, 30 - i * 5, p => p.Clear(c));
        }

        var atlas = builder.Build();

        var rects = Enumerable.Range(0, colours.Length).Select(i => atlas.GetSprite("s" + i).rect).ToArray();
        for (var a = 0; a < rects.Length; a++)
        for (var b = a + 1; b < rects.Length; b++)
            Assert.False(Overlap(rects[a], rects[b]), $"{rects[a]} overlaps {rects[b]}");
        for (var i = 0; i < colours.Length; i++)
        {
            var r = rects[i];
            Assert.Equal(colours[i], atlas.texture.GetPixel((int)r.x, (int)r.y));
            // xMax and yMax lie just past the sprite, so its last pixel is one less.
            Assert.Equal(colours[i], atlas.texture.GetPixel((int)r.xMax - 1, (int)r.yMax - 1));
        }
        Assert.True(atlas.texture.isDirty);
    }

    [Fact]
    public void Rejects_duplicates_and_reports_overflow()
    {
        var builder = new SpriteAtlasBuilder(maxSize: 32, padding: 0);
        builder.Add("a", 32, 20, _ => { });
        Assert.Throws<ArgumentException>(() => builder.Add("a", 4, 4, _ => { }));
        Assert.Throws<ArgumentOutOfRangeException>(() => builder.Add("huge", 33, 4, _ => { }));
        // Each sprite fits a 32x32 atlas alone, so Add accepts it. Together they need 40 rows,
        // which shows only in Build.
        builder.Add("b", 32, 20, _ => { });

        Assert.Throws<InvalidOperationException>(() => builder.Build());
    }

    [Fact]
    public void Painter_blends_soft_shapes_inside_its_region_only()
    {
        var texture = new Texture2D(20, 20);
        var painter = new TexturePainter(texture, 5, 5, 10, 10);

        // Painter coordinates start at the region's corner, so (5, 5) here is pixel (10, 10) of
        // the texture.
        painter.FillCircle(5f, 5f, 4f, Color.White);
        painter.FillRect(-100f, -100f, 1000f, 1000f, new Color(1f, 0f, 0f, 0.5f));

        Assert.Equal(Color.Clear, texture.GetPixel(0, 0));
        var centre = texture.GetPixel(10, 10);
        Assert.Equal(1f, centre.a, 2);
        // Half red over opaque white keeps full alpha and halves green.
        Assert.Equal(0.5f, centre.g, 2);
        var corner = texture.GetPixel(5, 5);
        // This corner lies outside the circle, so half red falls on clear pixels: alpha is 0.5 and
        // red stays at 1 without darkening.
        Assert.Equal(0.5f, corner.a, 2);
        Assert.Equal(1f, corner.r, 2);
    }

    [Fact]
    public void Sprite_alpha_sampling_follows_the_pivot()
    {
        var sprite = TestSprites.Square((x, _) => x < 5);

        // Points are measured from the pivot: -2 falls in the opaque columns, 2 in the clear ones,
        // and -6 lies outside the sprite, which gives 0.
        Assert.Equal(1f, sprite.SampleAlpha(new Vector2(-2f, 0f)));
        Assert.Equal(0f, sprite.SampleAlpha(new Vector2(2f, 0f)));
        Assert.Equal(0f, sprite.SampleAlpha(new Vector2(-6f, 0f)));
    }

    /// <summary>
    /// The comparisons are strict, so rects that only share an edge do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;
}
