/*
 * Compares the painting helpers with Reference, a slow version that visits pixels one by one.
 * Paint picks a case by name and issues the same shape to both sides, each on its own canvas,
 * after which the raw bytes are compared. The local functions Box and Line serve the cases that
 * differ just in size and place. The glow sprite has its own test because OfficeArt creates that
 * texture itself.
 */
using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.Level1;

namespace Tavrinth.Tests.Art;

/// <summary>
/// The office's shape helpers paint only within their shape's bounds; that may not change a pixel. Each case paints
/// once through a helper and once through a plain loop over the whole canvas, starting from the same noisy
/// background so that blending is exercised too. Both do the same float operations per pixel, so the bytes must
/// match exactly.
/// </summary>
public sealed class PainterTests
{
    private const int W = 300, H = 200;

    private static readonly Color Fill = Color.FromHex("#3F8A5C");
    private static readonly Color Ink = Color.FromHex("#1B1410");

    /// <summary>
    /// These names are matched by the switch in Paint, so a new case needs an entry in both places;
    /// a name without a branch throws.
    /// </summary>
    public static TheoryData<string> Cases => new(
        "box", "box whose radius exceeds its height", "box over the canvas edge", "disc", "disc without outline",
        "diagonal line", "thin line", "line off the canvas", "gradient shape with outline", "glow in bounds");

    [Theory]
    [MemberData(nameof(Cases))]
    public void Paints_the_same_pixels_as_a_full_serial_pass(string name)
    {
        // Both canvases are filled from the same seed, so any difference afterwards comes from the
        // painting.
        var (painted, reference) = (Canvas(), Canvas());
        Paint(name, painted, new Reference(reference));

        Assert.Equal(reference.texture.pixels.ToArray(), painted.texture.pixels.ToArray());
    }

    [Fact]
    public void A_glow_sprite_matches_a_full_serial_pass()
    {
        var sprite = OfficeArt.Glow(160, Fill.WithAlpha(0.8f), "glow");
        var reference = new Reference(new Painter(new Texture2D(160, 160)));
        // The circle has radius 8 and the glow fades over 72, so it ends 80 from the centre, right
        // at the sprite's edge. A helper that stops a pixel too early shows up here.
        reference.Glow(p => Sdf.Circle(p, new Vector2(80), 160 * 0.05f), Fill.WithAlpha(0.8f), 160 * 0.45f);

        Assert.Equal(reference.painter.texture.pixels.ToArray(), sprite.texture.pixels.ToArray());
    }

    private static void Paint(string name, Painter painter, Reference reference)
    {
        var c = new Vector2(140, 90);
        switch (name)
        {
            case "box": Box(new Vector2(60, 40), 6); break;
            // The radius of 12 is larger than the half height of 5, so the corners cannot be
            // ordinary quarter circles and the bounds are easy to get wrong.
            case "box whose radius exceeds its height": Box(new Vector2(80, 5), 12); break;
            // Centred on (280, 10), the box covers x from 200 to 360 and y from -50 to 70, so it
            // leaves the canvas on two sides.
            case "box over the canvas edge": Box(new Vector2(80, 60), 8, new Vector2(W - 20, 10)); break;
            case "disc":
                painter.Disc(c, 33.3f, Fill);
                reference.Shape(p => Sdf.Circle(p, c, 33.3f), _ => Fill, OfficePalette.Outline, OfficePalette.OutlineWidth);
                break;
            case "disc without outline":
                painter.Disc(c, 4.7f, Fill, outlined: false);
                reference.Shape(p => Sdf.Circle(p, c, 4.7f), _ => Fill, null, 0f);
                break;
            case "diagonal line": Line(new Vector2(10.3f, 190), new Vector2(270, 7.6f), 9); break;
            // With a half width of 0.3, the pixel centred on (40.5, 100.5) gets coverage 0.8 and
            // none is fully covered. Bounds that are rounded inwards would lose the faint pixels
            // at the ends.
            case "thin line": Line(new Vector2(40, 100.5f), new Vector2(41, 100.5f), 0.6f); break;
            case "line off the canvas": Line(new Vector2(-40, 30), new Vector2(W + 40, 170), 14); break;
            case "gradient shape with outline":
                // The circle cuts a hole in the box, so the outline has to follow an inner edge as
                // well as the outer one.
                Func<Vector2, float> sdf = p => Sdf.Subtract(Sdf.RoundedBox(p, c, new Vector2(120, 70), 20), Sdf.Circle(p, c, 30));
                Func<Vector2, Color> gradient = p => Painter.Mix(Fill, Color.White.WithAlpha(0.4f), p.Y / H);
                painter.Shape(sdf, gradient, Ink, 2.5f);
                reference.Shape(sdf, gradient, Ink, 2.5f);
                break;
            case "glow in bounds":
                // The glow reaches 35 from the capsule's axis, to about x = 25 on the left, but
                // the area starts at 50. The area therefore really cuts the glow, and both sides
                // must cut at the same pixel.
                var area = new Rect(50, 20, 180, 150);
                painter.Glow(p => Sdf.Capsule(p, new Vector2(60, 50), new Vector2(220, 150), 10), Ink.WithAlpha(0.6f), 25f, area);
                reference.Glow(p => Sdf.Capsule(p, new Vector2(60, 50), new Vector2(220, 150), 10), Ink.WithAlpha(0.6f), 25f, area);
                break;
            default: throw new ArgumentOutOfRangeException(nameof(name), name, null);
        }

        void Box(Vector2 half, float radius, Vector2? at = null)
        {
            var centre = at ?? c;
            painter.Box(centre, half, radius, Fill, 0.2f);
            var light = Painter.Mix(Fill, Color.White, 0.18f);
            var shade = Painter.Mix(Fill, Color.Black, 0.12f);
            var top = centre.Y + half.Y;
            // Repeats the shading expected of Painter.Box: the top fifth is lighter and the lowest
            // 15 percent darker. For the first case, which spans y from 50 to 130, that means
            // light above 114 and shade below 62. The 0.2 here must match the one passed to the
            // helper.
            reference.Shape(p => Sdf.RoundedBox(p, centre, half, radius),
                p => p.Y > top - half.Y * 2f * 0.2f ? light : p.Y < centre.Y - half.Y * 0.7f ? shade : Fill,
                OfficePalette.Outline, OfficePalette.OutlineWidth);
        }

        void Line(Vector2 a, Vector2 b, float width)
        {
            painter.Line(a, b, width, Ink);
            // A line is a capsule whose radius is half the line's width, drawn without an outline.
            reference.Shape(p => Sdf.Capsule(p, a, b, width / 2f), _ => Ink, null, 0f);
        }
    }

    // A seeded, half-transparent background so that blending over existing pixels is compared, not only over nothing.
    private static Painter Canvas()
    {
        var texture = new Texture2D(W, H);
        var random = new Random(17);
        random.NextBytes(texture.pixels);
        return new Painter(texture);
    }

    // Every pixel of the canvas (or of the given area), one after another.
    private sealed class Reference(Painter painter)
    {
        public Painter painter { get; } = painter;

        private Texture2D texture => painter.texture;

        public void Shape(Func<Vector2, float> sdf, Func<Vector2, Color> fill, Color? outline, float outlineWidth)
        {
            for (var y = 0; y < texture.height; y++)
            {
                for (var x = 0; x < texture.width; x++)
                {
                    // The distance is measured at the pixel's centre, hence the added half.
                    var p = new Vector2(x + 0.5f, y + 0.5f);
                    var d = sdf(p);
                    // Turns distance into soft coverage over one pixel: 0.5 inside gives 1, on the
                    // edge gives 0.5, and 0.5 outside gives 0.
                    var coverage = Math.Clamp(0.5f - d, 0f, 1f);
                    if (coverage <= 0f)
                    {
                        continue;
                    }

                    var colour = fill(p);
                    if (outline is { } o && outlineWidth > 0f)
                    {
                        // The outline lies inside the shape's edge. With a width of 2.5, a
                        // distance of -1 gives pure outline, -2.5 an even mix and -3 pure fill.
                        colour = Painter.Mix(o, colour, Math.Clamp(0.5f - (d + outlineWidth), 0f, 1f));
                    }

                    Blend(x, y, colour with { a = colour.a * coverage });
                }
            }
        }

        public void Glow(Func<Vector2, float> sdf, Color colour, float softness, Rect? area = null)
        {
            // The lower bounds are cut down and the upper ones rounded up, so pixels partly inside
            // the area are included. The area is not clipped to the texture, so it has to lie
            // within it.
            var (x0, y0, x1, y1) = area is { } r ? ((int)r.xMin, (int)r.yMin, (int)MathF.Ceiling(r.xMax), (int)MathF.Ceiling(r.yMax)) : (0, 0, texture.width, texture.height);
            for (var y = y0; y < y1; y++)
            {
                for (var x = x0; x < x1; x++)
                {
                    // Inside the shape t is 1. Outside, it falls to 0 at the softness distance and
                    // is squared below: 12.5 away with softness 25 gives t = 0.5 and a quarter of
                    // the alpha.
                    var t = 1f - Math.Clamp(sdf(new Vector2(x + 0.5f, y + 0.5f)) / softness, 0f, 1f);
                    if (t > 0f)
                    {
                        Blend(x, y, colour with { a = colour.a * t * t });
                    }
                }
            }
        }

        /// <summary>
        /// Lays src over the existing pixel, with colours not multiplied by their alpha. Two layers
        /// of alpha 0.5 give 0.5 + 0.5 * 0.5 = 0.75. Even a harmless-looking reordering of these
        /// float operations can change the rounding and break the exact comparison.
        /// </summary>
        private void Blend(int x, int y, Color src)
        {
            var dst = texture.GetPixel(x, y);
            var a = src.a + dst.a * (1f - src.a);
            // When both alphas are zero there is no colour to store, and the divisions below would
            // give NaN.
            if (a <= 0f)
            {
                return;
            }

            texture.SetPixel(x, y, new Color(
                (src.r * src.a + dst.r * dst.a * (1f - src.a)) / a,
                (src.g * src.a + dst.g * dst.a * (1f - src.a)) / a,
                (src.b * src.a + dst.b * dst.a * (1f - src.a)) / a,
                a));
        }
    }
}
