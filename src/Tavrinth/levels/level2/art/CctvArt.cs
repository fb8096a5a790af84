/*
 * Paints the CCTV wall's sprites: a picture for each camera, and the forklift layer, crate tags,
 * frame and mask that go with them. Each is drawn inside WarehouseArt.Cached under a key that
 * names what varies, such as the camera number. Pictures, layer and mask share one canvas size and
 * the frame is cut to it, so they line up when laid at one spot. Pictures and tags both draw their
 * characters through Stencil.
 */
using System.Numerics;
using Tavrinth.Engine;
using static Tavrinth.Level2.WarehousePalette;

namespace Tavrinth.Level2;

/// <summary>The CCTV pictures (one place and one stencilled digit per camera), their forklift layer, tags and frame.</summary>
internal static class CctvArt
{
    public const int Width = 200;
    public const int Height = 140;

    /// <summary>
    /// The digit is part of the puzzle: cameras 4, 2 and 6, the first three of B4's label, show 4,
    /// 3 and 4, which is the teletext channel.
    /// </summary>
    public static Sprite Picture(WarehouseClues.Camera camera) => WarehouseArt.Cached("cctv-" + camera.Number, () =>
    {
        var painter = WarehouseArt.Canvas(Width, Height, "cctv-" + camera.Number);
        var tint = Painter.Mix(ScreenDark, Steel, 0.35f);
        painter.VerticalGradient(t => Painter.Mix(Painter.Mix(tint, Screen, 0.12f), ScreenDark, t));
        // The camera number alone fixes the four blocks, so a camera's view does not change
        // between runs. For camera 1 the seed is 37, and the first block gets x = 14 + 111 = 125
        // and height 30 + 37 = 67. The remainders keep x below 164 and the height below 80, inside
        // the canvas.
        var seed = camera.Number * 37;
        for (var i = 0; i < 4; i++)
        {
            var x = 14 + (seed * (i + 3)) % 150;
            var hgt = 30 + (seed * (i + 1)) % 50;
            painter.FillRect(x, 24, x + 26, 24 + hgt, Painter.Mix(ScreenDark, Screen, 0.22f));
        }

        painter.FillRect(0, 0, Width, 22, Painter.Mix(ScreenDark, Screen, 0.3f));
        // The stencilled digit on the wall, large and pale.
        Stencil(painter, camera.Digit, new Vector2(150, 88), 30, Painter.Mix(Screen, Paper, 0.5f).WithAlpha(0.85f));
        for (var y = 0; y < Height; y += 4)
        {
            painter.FillRect(0, y, Width, y + 1, Color.Black.WithAlpha(0.18f));
        }

        return painter.ToSprite();
    });

    /// <summary>The forklift as the cameras see it: a small bright block at the lower left.</summary>
    public static Sprite ForkliftLayer => WarehouseArt.Cached("cctv-forklift", () =>
    {
        var painter = WarehouseArt.Canvas(Width, Height, "cctv-forklift");
        painter.Shape(p => Sdf.RoundedBox(p, new Vector2(40, 40), new Vector2(16, 12), 3), Safety.WithAlpha(0.5f));
        return painter.ToSprite();
    });

    /// <summary>The crate's name as the camera shows it on the crate's side.</summary>
    public static Sprite Tag(string crate) => WarehouseArt.Cached("cctv-tag-" + crate, () =>
    {
        var painter = WarehouseArt.Canvas(90, 50, "cctv-tag-" + crate);
        painter.Box(new Vector2(45, 25), new Vector2(42, 22), 4, Safety);
        // Only the first two characters are drawn, so a name needs at least two; Stencil has
        // letter shapes for K, A and B.
        Stencil(painter, crate[0], new Vector2(28, 25), 7, Ink);
        Stencil(painter, crate[1], new Vector2(62, 25), 7, Ink);
        return painter.ToSprite();
    });

    public static Sprite Border => WarehouseArt.Cached("cctv-border", () =>
    {
        var painter = WarehouseArt.Canvas(Width + 24, Height + 24, "cctv-border");
        // Cutting the inner box out of the outer one leaves a rim around a hole of exactly Width
        // by Height.
        painter.Shape(p => Sdf.Subtract(Sdf.RoundedBox(p, new Vector2((Width + 24) / 2f, (Height + 24) / 2f), new Vector2((Width + 24) / 2f - 2, (Height + 24) / 2f - 2), 10),
            Sdf.RoundedBox(p, new Vector2((Width + 24) / 2f, (Height + 24) / 2f), new Vector2(Width / 2f, Height / 2f), 4)), PlasticDark, Outline, WarehouseArt.PropPixelsPerUnit * 6);
        painter.Disc(new Vector2(Width + 6, 10), 4, Screen, outlined: false);
        return painter.ToSprite();
    });

    public static Sprite Mask => WarehouseArt.Cached("cctv-mask", () =>
    {
        var painter = WarehouseArt.Canvas(Width, Height, "cctv-mask");
        painter.FillRect(0, 0, Width, Height, Color.White);
        return painter.ToSprite();
    });

    /// <summary>A seven-segment style stencil digit: bars of the given half length around a centre.</summary>
    public static void Stencil(Painter painter, char digit, Vector2 centre, float size, Color colour)
    {
        // Each letter names a bar in the switch below. B takes q, a shortened top bar, which sets
        // it apart from 8. The digit 9 comes from the default, as does any character not listed.
        var segments = digit switch
        {
            'K' => "fekr",
            'A' => "abcefg",
            'B' => "fedcgbq",
            '0' => "abcdef",
            '1' => "bc",
            '2' => "abged",
            '3' => "abgcd",
            '4' => "fgbc",
            '5' => "afgcd",
            '6' => "afgedc",
            '7' => "abc",
            '8' => "abcdefg",
            _ => "abcdfg",
        };
        var s = size;
        foreach (var segment in segments)
        {
            var (a, b) = segment switch
            {
                'a' => (new Vector2(-s, 2 * s), new Vector2(s, 2 * s)),
                'b' => (new Vector2(s, 2 * s), new Vector2(s, 0)),
                'c' => (new Vector2(s, 0), new Vector2(s, -2 * s)),
                'd' => (new Vector2(-s, -2 * s), new Vector2(s, -2 * s)),
                'k' => (new Vector2(-s, 0), new Vector2(s, 2 * s)),
                'r' => (new Vector2(-s, 0), new Vector2(s, -2 * s)),
                'q' => (new Vector2(-s, 2 * s), new Vector2(s * 0.6f, 2 * s)),
                'e' => (new Vector2(-s, 0), new Vector2(-s, -2 * s)),
                'f' => (new Vector2(-s, 2 * s), new Vector2(-s, 0)),
                _ => (new Vector2(-s, 0), new Vector2(s, 0)),
            };
            // Scaling both ends about the centre shrinks the whole figure, so bars still meet at
            // the corners. At size 7, bar a lies 12.6 above the centre and runs from -6.3 to 6.3.
            painter.Line(centre + a * 0.9f, centre + b * 0.9f, s * 0.45f, colour);
        }
    }
}
