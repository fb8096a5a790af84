/*
 * Draws reusable scenery onto a sketch that the caller owns: skyline, water, office, radio, fax,
 * shelves, containers and effects. Positions are in texels with y pointing up, and shapes are laid
 * from back to front. Methods that take a seed build their own random generator from it, so equal
 * arguments give the same picture. The order of random draws is therefore part of the look, and
 * inserting one changes what follows.
 */
using Tavrinth.Engine;

namespace Tavrinth.Content.Art;

/// <summary>Pieces of the places the story visits, shared by several pictures.</summary>
public static class Places
{
    public static readonly Color NightTop = Color.FromHex("#070b1c");
    public static readonly Color NightLow = Color.FromHex("#22365e");
    /// <summary>
    /// Also tints the glow on the close-up lock box, so a change reaches beyond these scenes.
    /// </summary>
    public static readonly Color Lamp = Color.FromHex("#ffc872");
    public static readonly Color WallWarm = Color.FromHex("#5b4636");
    public static readonly Color WallCold = Color.FromHex("#2e3b52");
    public static readonly Color Wood = Color.FromHex("#6e4a2e");
    public static readonly Color Steel = Color.FromHex("#48566b");
    public static readonly Color Rust = Color.FromHex("#8d4a2b");

    public static void HarbourSkyline(Sketch s, int seed, float horizon)
    {
        var random = new Random(seed);
        var x = -10f;
        // Starts left of the edge and adds buildings until one passes the right side, so the strip
        // has no bare ends whatever the sketch width.
        while (x < s.Width)
        {
            var w = 40f + random.NextSingle() * 70f;
            var h = 60f + random.NextSingle() * 170f;
            s.Box(x, horizon, x + w, horizon + h, Color.FromHex("#0b1226"), 0f, 0f);
            // Window counts are cut to whole numbers: a building 40 wide and 60 high gets 2
            // columns and 2 rows. The extra draw gives each building its own window seed.
            s.Windows(x + 6f, horizon + 10f, (int)((w - 8f) / 12f), (int)((h - 20f) / 16f), 7f, 9f, 5f, random.Next(), 0.18f, Lamp.WithAlpha(0.85f), Color.FromHex("#141c33"));
            x += w + 4f + random.NextSingle() * 10f;
        }
    }

    public static void Water(Sketch s, float top, int seed)
    {
        s.GradientBox(0, 0, s.Width, top, Color.FromHex("#050814"), Color.FromHex("#14213f"), 0f, 0f);
        var random = new Random(seed);
        for (var i = 0; i < 140; i++)
        {
            var x = random.NextSingle() * s.Width;
            var y = random.NextSingle() * top;
            // Glints start anywhere below the waterline, run 10 to 36 texels to the right, and
            // vary in alpha from 0.1 to 0.35.
            s.Line(x, y, x + 10f + random.NextSingle() * 26f, y, 1.4f, Lamp.WithAlpha(0.1f + 0.25f * random.NextSingle()));
        }
    }

    /// <summary>An office room between x0 and x1: wall, window with rain, floor, desk with lamp and radio.</summary>
    public static void Office(Sketch s, float x0, float x1, Color wall, int seed, bool lampOn = true)
    {
        // The wall starts at 110 and the floor, painted next, reaches 112, so the overlap leaves
        // no gap between them.
        s.GradientBox(x0, 110, x1, s.Height, wall, Painter.Mix(wall, Color.Black, 0.45f), 0f, 0f);
        s.GradientBox(x0, 0, x1, 112, Color.FromHex("#2a1d15"), Color.FromHex("#3d2a1d"), 0f, 0f);
        // Window and desk hang on the middle while the bookcase hangs on x0. For 0 to 640 the
        // window spans 250 to 390 and the bookcase 20 to 100; a room under 340 wide makes those
        // two overlap.
        var mid = (x0 + x1) / 2f;
        s.GradientBox(mid - 70, 260, mid + 70, 440, NightLow, NightTop, 2f, 4f);
        s.Rain(seed, 40, Color.FromHex("#9fb4d8").WithAlpha(0.5f), 10f, mid - 60, 264, mid + 66, 436);
        s.Line(mid, 260, mid, 440, 4f, Wood);
        s.Line(mid - 70, 350, mid + 70, 350, 4f, Wood);
        s.Box(x0 + 20, 150, x0 + 100, 390, Color.FromHex("#4a3323"), 3f);
        for (var shelf = 0; shelf < 4; shelf++)
        {
            var y = 170 + shelf * 55;
            s.Line(x0 + 24, y, x0 + 96, y, 3f, Wood);
            // Seeding by shelf keeps a row of books independent of the others, though seed 5 on
            // shelf 1 matches seed 6 on shelf 0.
            var random = new Random(seed + shelf);
            for (var b = x0 + 28f; b < x0 + 92f; b += 9f)
            {
                // Books end 30 to 41 above the shelf line, well below the next shelf 55 higher.
                s.Box(b, y + 2, b + 7, y + 30 + random.Next(12), Painter.Mix(Color.FromHex("#7d2f2f"), Color.FromHex("#2f5a4a"), random.NextSingle()), 0f, 1f);
            }
        }

        s.Box(mid - 20, 120, mid + 150, 200, Wood, 3f);
        s.Box(mid - 10, 60, mid + 4, 122, Color.FromHex("#4a3323"), 0f);
        s.Box(mid + 126, 60, mid + 140, 122, Color.FromHex("#4a3323"), 0f);
        if (lampOn)
        {
            // Light goes down before the stand and shade, which therefore stay crisp on top of it.
            s.LightCone(mid + 118, 262, 12, 50, 196, Lamp.WithAlpha(0.35f));
            s.Glow(mid + 118, 250, 70, Lamp.WithAlpha(0.4f));
        }

        s.Line(mid + 118, 200, mid + 118, 248, 3f, Color.FromHex("#2d2f33"));
        s.Poly(lampOn ? Lamp : Color.FromHex("#8a6a3a"), 2f, new(mid + 100, 246), new(mid + 136, 246), new(mid + 126, 268), new(mid + 110, 268));
        s.Box(mid + 20, 200, mid + 60, 212, Color.FromHex("#e8dcc0"), 1f, 1.5f);
    }

    /// <summary>A walkie-talkie lying on a desk at (x, y).</summary>
    public static void Radio(Sketch s, float x, float y, float scale = 1f)
    {
        // The point is the lower left corner of the body, and the offsets grow with the scale from
        // there.
        s.Box(x, y, x + 26 * scale, y + 46 * scale, Color.FromHex("#2d2f33"), 4f * scale);
        s.Line(x + 20 * scale, y + 46 * scale, x + 20 * scale, y + 70 * scale, 3f * scale, Sketch.Ink);
        s.Box(x + 4 * scale, y + 24 * scale, x + 22 * scale, y + 40 * scale, Color.FromHex("#7fd18b"), 2f * scale, 1.5f);
        s.Circle(x + 9 * scale, y + 12 * scale, 4f * scale, Color.FromHex("#b0b4ba"), 1.5f);
        s.Circle(x + 18 * scale, y + 12 * scale, 4f * scale, Color.FromHex("#b0b4ba"), 1.5f);
    }

    /// <summary>Sound waves rising from a point.</summary>
    public static void Waves(Sketch s, float x, float y, Color colour, int count = 3, float start = 30f, float direction = 90f)
    {
        for (var i = 0; i < count; i++)
        {
            // Radii run 14, 26, 38 while alpha drops by a quarter each time, so a fifth wave would
            // have alpha 0. With the default angles the arc starts at 90 degrees.
            s.Arc(x, y, 14f + i * 12f, 4f, start + direction - 90f + 60f, 60f, colour.WithAlpha(1f - i * 0.25f));
        }
    }

    /// <summary>A jagged bright seam splitting two halves of a picture.</summary>
    public static void Seam(Sketch s, float x)
    {
        // The outline climbs the right side and returns down the left, keeping 12 texels between
        // them at each bend. The bends are at fixed heights up to 420, so the sketch should be
        // taller than that.
        s.Poly(Palette.Cream, 0f, new(x - 6, 0), new(x + 6, 0), new(x + 10, 180), new(x - 2, 300), new(x + 8, 420), new(x + 4, s.Height), new(x - 8, s.Height), new(x - 4, 420), new(x - 14, 300), new(x - 2, 180));
        s.Line(x - 1, 0, x - 1, s.Height, 2f, Sketch.Ink.WithAlpha(0.5f));
    }

    public static void Fax(Sketch s, float x, float y, bool paper)
    {
        s.Box(x, y, x + 120, y + 60, Color.FromHex("#d9d4c7"), 6f);
        s.Box(x + 10, y + 40, x + 70, y + 52, Color.FromHex("#3a3a3a"), 2f, 1.5f);
        s.Box(x + 84, y + 14, x + 110, y + 48, Color.FromHex("#b9b3a5"), 3f, 1.5f);
        for (var k = 0; k < 3; k++)
        {
            s.Circle(x + 90 + k * 8, y + 22, 2.5f, Color.FromHex("#555"), 1f);
        }

        s.Circle(x + 16, y + 20, 4f, Color.FromHex("#5fd16b"), 1.5f);
        if (paper)
        {
            // The sheet starts at y + 56, four texels below the machine's top edge, so it seems to
            // come out of it.
            s.Poly(Color.FromHex("#f6f1e4"), 1.5f, new(x + 20, y + 56), new(x + 62, y + 56), new(x + 70, y + 120), new(x + 26, y + 124));
            for (var l = 0; l < 5; l++)
            {
                // Each line of print shifts one texel right to follow the sheet's lean.
                s.Line(x + 30 + l, y + 70 + l * 9, x + 58 + l, y + 70 + l * 9, 1.2f, Color.FromHex("#6b6660"));
            }
        }
    }

    /// <summary>A row of warehouse shelves with crates receding to the back.</summary>
    public static void Shelves(Sketch s, float x0, float x1, float floor, int seed)
    {
        var random = new Random(seed);
        for (var level = 0; level < 3; level++)
        {
            var y = floor + level * 90f;
            s.Box(x0, y, x1, y + 6, Rust, 0f, 1.5f);
            for (var x = x0 + 6f; x < x1 - 50f; x += 54f + random.Next(16))
            {
                var w = 40f + random.Next(20);
                // Crates end at most 80 above the level, so they stay clear of the next board at
                // 90.
                s.Box(x, y + 6, x + w, y + 6 + 40 + random.Next(35), Painter.Mix(Color.FromHex("#a47a4a"), Color.FromHex("#6f5133"), random.NextSingle()), 1f, 1.5f);
            }
        }

        // The step is a quarter of the width, so x1 must be greater than x0; 0 to 400 puts posts
        // at 0, 100, 200, 300 and 400.
        for (var x = x0; x <= x1; x += (x1 - x0) / 4f)
        {
            s.Box(x - 3, floor, x + 3, floor + 270, Color.FromHex("#2c3a55"), 0f, 1.2f);
        }
    }

    public static void Container(Sketch s, float x0, float y0, float x1, float y1, Color colour)
    {
        s.Box(x0, y0, x1, y1, colour, 2f, 2.5f);
        // Ribs sit 10 apart and stay inside the side walls; they are mixed from the body colour,
        // so they suit whichever colour is passed.
        for (var x = x0 + 8f; x < x1 - 4f; x += 10f)
        {
            s.Line(x, y0 + 4, x, y1 - 4, 2f, Painter.Mix(colour, Color.Black, 0.3f));
        }
    }
}
