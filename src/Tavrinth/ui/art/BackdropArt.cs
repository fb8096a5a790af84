/*
 * Paints or loads a night skyline on the first read of NightCity and keeps the sprite in a static
 * field. Draw works from back to front, since each step blends over the last: sky, stars, moon,
 * far buildings, near buildings, ground. One seeded generator runs through the stars and both
 * Skyline calls, so adding or removing a draw changes what comes after it.
 */
using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>A city skyline at night under a low moon, behind the test and loading scenes.</summary>
public static class BackdropArt
{
    public const int Width = 640;
    public const int Height = 360;

    private static Sprite? _night;

    public static Sprite NightCity => _night ??= ArtCache.Load("night-city", () => Sprite.Create(Draw(), name: "NightCity"));

    private static Texture2D Draw()
    {
        var painter = new Painter(new Texture2D(Width, Height, "NightCity"));
        // The height t runs from 0 at the bottom to 1 at the top; both branches give NavyLight at
        // 0.35, so the sky shows no seam there.
        painter.VerticalGradient(t => t < 0.35f
            ? Painter.Mix(Palette.AmberDeep.WithAlpha(1f) * new Color(0.45f, 0.4f, 0.45f), Palette.NavyLight, t / 0.35f)
            : Painter.Mix(Palette.NavyLight, Palette.Night, (t - 0.35f) / 0.65f));

        var random = new Random(7);
        for (var i = 0; i < 140; i++)
        {
            var x = random.Next(Width);
            // Stars keep to rows 180 and up, clear of the tallest roof and mast, which end at row
            // 160.
            var y = random.Next(Height / 2, Height);
            painter.FillRect(x, y, x + 1, y + 1, Palette.Cream.WithAlpha(0.25f + 0.6f * (float)random.NextDouble()));
        }

        var moon = new Vector2(492f, 276f);
        // The glow reaches 24 + 60 = 84 pixels from the moon's centre, so bounds of 90 each way
        // cut nothing off.
        painter.Glow(p => Sdf.Circle(p, moon, 24f), Palette.AmberPale.WithAlpha(0.35f), 60f, new Rect(moon.X - 90, moon.Y - 90, 180, 180));
        var moonArea = new Rect(moon.X - 30, moon.Y - 30, 60, 60);
        painter.Shape(p => Sdf.Circle(p, moon, 24f), p => Painter.Mix(Palette.AmberPale, Palette.Cream, (p.Y - moon.Y + 24f) / 48f), bounds: moonArea);
        painter.Shape(p => Sdf.Circle(p, moon + new Vector2(-9, 3), 4f), Palette.AmberPale.WithAlpha(0.22f), bounds: moonArea);
        painter.Shape(p => Sdf.Circle(p, moon + new Vector2(8, -9), 6f), Palette.AmberPale.WithAlpha(0.2f), bounds: moonArea);
        painter.Shape(p => Sdf.Circle(p, moon + new Vector2(11, 8), 3f), Palette.AmberPale.WithAlpha(0.2f), bounds: moonArea);

        Skyline(painter, random, 150, Palette.Navy * new Color(0.8f, 0.8f, 0.9f), 0.18f);
        Skyline(painter, random, 105, Palette.Night * new Color(0.7f, 0.7f, 0.75f), 0.32f);
        painter.FillRect(0, 0, Width, 22, Palette.Night * new Color(0.5f, 0.5f, 0.55f));
        return painter.Done();
    }

    // One row of buildings with lit windows; the nearer row is darker and has more lights.
    private static void Skyline(Painter painter, Random random, int maxHeight, Color colour, float litShare)
    {
        var x = -random.Next(20);
        while (x < Width)
        {
            var width = random.Next(26, 64);
            var height = random.Next(maxHeight / 3, maxHeight);
            painter.FillRect(x, 0, x + width, height, colour);
            if (random.NextDouble() < 0.3)
            {
                painter.FillRect(x + width / 2 - 1, height, x + width / 2 + 1, height + 12, colour);
            }

            // Windows start above the 22-pixel ground strip and stop short of the roof; a building
            // 35 high gets one row, at 28.
            for (var wy = 28; wy < height - 6; wy += 9)
            {
                for (var wx = x + 5; wx < x + width - 6; wx += 8)
                {
                    // A lit window takes a second draw for its tint, so a new litShare also
                    // reshapes the buildings that follow.
                    if (random.NextDouble() < litShare)
                    {
                        var warm = Painter.Mix(Palette.Amber, Palette.AmberPale, (float)random.NextDouble());
                        painter.FillRect(wx, wy, wx + 4, wy + 5, warm.WithAlpha(0.85f));
                    }
                }
            }

            x += width + random.Next(0, 6);
        }
    }
}
