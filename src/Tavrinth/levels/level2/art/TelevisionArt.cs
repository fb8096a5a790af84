/*
 * Paints the television cabinet, the pictures for its screen, and the remote's panel, key and
 * display as sprites. Each one goes through WarehouseArt.Cached, so its painting lambda runs only
 * when no sprite is kept under that name. The name is the whole key: a changed size or colour does
 * not make a new one. Programme paints on a canvas of ScreenWidth by ScreenHeight, and Set sizes
 * its dark surround from the same constants, which keeps the two in step. Coordinates are texels,
 * with y growing upwards.
 */
using System.Numerics;
using Tavrinth.Engine;
using static Tavrinth.Level2.WarehousePalette;

namespace Tavrinth.Level2;

/// <summary>The guard's television, its programmes (all our own pictures), the remote and their keys.</summary>
internal static class TelevisionArt
{
    /// <summary>
    /// Texels, not world units: at PropPixelsPerUnit (0.5) a programme covers 480 by 340 units.
    /// </summary>
    public const int ScreenWidth = 240;
    public const int ScreenHeight = 170;

    public static Sprite Set => WarehouseArt.Cached("tv-set", () =>
    {
        var painter = WarehouseArt.Canvas(300, 240, "tv-set");
        painter.Shadow(new Vector2(150, 124), new Vector2(140, 110), 12);
        painter.Box(new Vector2(150, 124), new Vector2(140, 110), 18, WoodDark);
        // The surround reaches 6 texels past the picture on each side: half sizes of 126 by 91
        // around (150, 128) cover x 24 to 276 and y 37 to 219, inside the cabinet's 10 to 290 and
        // 14 to 234.
        painter.Shape(p => Sdf.RoundedBox(p, new Vector2(150, 128), new Vector2(ScreenWidth / 2f + 6, ScreenHeight / 2f + 6), 16), Outline);
        // The upper end at y 10 plus half the width of 8 reaches y 14, the cabinet's lower edge,
        // so the feet join it.
        painter.Line(new Vector2(90, 10), new Vector2(70, 0), 8, SteelDark);
        painter.Line(new Vector2(210, 10), new Vector2(230, 0), 8, SteelDark);
        return painter.ToSprite();
    });

    /// <summary>One programme by name: "off", "on", "434", "007", "404", "666", "456", "237", or an advert "ad1".."ad3".</summary>
    public static Sprite Programme(string name) => WarehouseArt.Cached("tv-" + name, () =>
    {
        // The key shares its "tv-" prefix with Set and Key, so a programme named "set" or "key"
        // would ask for their sprites instead.
        var painter = WarehouseArt.Canvas(ScreenWidth, ScreenHeight, "tv-" + name);
        var w = ScreenWidth;
        var h = ScreenHeight;
        switch (name)
        {
            case "off":
                painter.VerticalGradient(t => Painter.Mix(Glass, Night, t));
                painter.Line(new Vector2(30, 140), new Vector2(80, 150), 6, Color.White.WithAlpha(0.08f));
                break;
            case "434":
                painter.FillRect(0, 0, w, h, Color.Black);
                painter.FillRect(0, h - 24, w, h, Blue);
                painter.FillRect(0, 0, w, 12, Painter.Mix(Red, Color.Black, 0.2f));
                break;
            case "007":
                painter.VerticalGradient(t => Painter.Mix(Night, Steel, t * 0.5f));
                for (var x = 0; x < w; x += 30)
                {
                    painter.FillRect(x, 0, x + 2, h, Screen.WithAlpha(0.2f));
                }

                for (var y = 0; y < h; y += 30)
                {
                    painter.FillRect(0, y, w, y + 2, Screen.WithAlpha(0.2f));
                }

                // The dots climb by 6 texels a step with a sine wave on top; the last, i = 8,
                // lands near (206, 120), beside the red disc.
                for (var i = 0; i < 9; i++)
                {
                    painter.Disc(new Vector2(30 + i * 22, 40 + MathF.Sin(i * 0.9f) * 40 + i * 6), 3, Lamp, outlined: false);
                }

                painter.Disc(new Vector2(210, 120), 8, Red);
                break;
            case "404":
                // The fixed seed gives the same grain at each painting; the 2 by 2 blocks make 120
                // by 85 grey samples.
                var noise = new Random(404);
                for (var y = 0; y < h; y += 2)
                {
                    for (var x = 0; x < w; x += 2)
                    {
                        var v = (float)noise.NextDouble();
                        painter.FillRect(x, y, x + 2, y + 2, new Color(v, v, v, 1f));
                    }
                }

                painter.Box(new Vector2(w / 2f, h / 2f), new Vector2(70, 18), 4, Night);
                break;
            case "666":
                painter.VerticalGradient(t => Painter.Mix(Red, Color.Black, 0.3f + t * 0.7f));
                var embers = new Random(666);
                // Next excludes its upper bound, so embers keep to y 0 to 84, the lower half, with
                // radii of 1 to 3. The draws share one sequence, so reordering them changes the
                // picture.
                for (var i = 0; i < 40; i++)
                {
                    painter.Disc(new Vector2(embers.Next(w), embers.Next(h / 2)), 1 + embers.Next(3), Lamp.WithAlpha(0.8f), outlined: false);
                }

                painter.Glow(p => Sdf.Circle(p, new Vector2(w / 2f, 30), 20), Lamp.WithAlpha(0.7f), 60);
                break;
            case "456":
                painter.FillRect(0, 0, w, h, Painter.Mix(Wood, Paper, 0.3f));
                // FillRect takes two corners, not a size: squares of 32 on a pitch of 36 leave
                // gaps of 4, and the last one ends at (224, 152), within the 240 by 170 canvas.
                for (var i = 0; i < 6; i++)
                {
                    for (var j = 0; j < 4; j++)
                    {
                        var colour = (i + j) % 2 == 0 ? Paper : Painter.Mix(Green, Paper, 0.5f);
                        painter.FillRect(12 + i * 36, 12 + j * 36, 44 + i * 36, 44 + j * 36, colour);
                    }
                }

                painter.Box(new Vector2(190, 120), new Vector2(18, 18), 4, Color.White);
                painter.Disc(new Vector2(184, 126), 3, Ink, outlined: false);
                painter.Disc(new Vector2(196, 114), 3, Ink, outlined: false);
                break;
            case "237":
                painter.VerticalGradient(t => Painter.Mix(Painter.Mix(Paper, Blue, 0.3f), Night, t));
                painter.Shape(p => Sdf.Polygon(p, [new(0, 90), new(70, 150), new(140, 100), new(200, 160), new(240, 110), new(240, 60), new(0, 60)]),
                    Painter.Mix(Paper, SteelLight, 0.3f));
                // Narrows from 40 texels at the bottom edge to 8 at y 60, where the pale shape
                // above has its base.
                painter.Shape(p => Sdf.Polygon(p, [new(100, 0), new(140, 0), new(124, 60), new(116, 60)]), SteelDark);
                break;
            case "ad1":
                painter.VerticalGradient(t => Painter.Mix(Lamp, Red, t));
                painter.Disc(new Vector2(w / 2f, h / 2f), 50, Paper);
                break;
            case "ad2":
                painter.VerticalGradient(t => Painter.Mix(Green, Night, t));
                painter.Box(new Vector2(w / 2f, h / 2f), new Vector2(60, 40), 10, Yellow);
                break;
            case "ad3":
                painter.VerticalGradient(t => Painter.Mix(Blue, Night, t));
                painter.Shape(p => Sdf.Polygon(p, [new(w / 2f, 140), new(180, 40), new(60, 40)]), Paper);
                break;
            // Takes "on" and also any name without a case; each such name is still kept under its
            // own key.
            default:
                // The ordinary programme: a calm sea under an evening sun.
                painter.VerticalGradient(t => t < 0.45f ? Painter.Mix(Blue, Night, 0.4f) : Painter.Mix(Lamp, Painter.Mix(Red, Blue, 0.5f), t));
                // The disc spans y 54 to 106 and the sea is filled over it up to y 76, so only the
                // part above the horizon shows. Swapping the two calls would put the whole sun in
                // front of the water.
                painter.Disc(new Vector2(w / 2f, 80), 26, Painter.Mix(Lamp, Paper, 0.4f), outlined: false);
                painter.FillRect(0, 0, w, 76, Painter.Mix(Blue, Night, 0.4f));
                break;
        }

        // Runs after the switch so that the scan lines lie over whichever picture was painted,
        // "off" included: one darkened row in three.
        for (var y = 0; y < h; y += 3)
        {
            painter.FillRect(0, y, w, y + 1, Color.Black.WithAlpha(0.12f));
        }

        return painter.ToSprite();
    });

    /// <summary>
    /// Panel halves the size and adds a margin of 12 texels on each side, giving a canvas of 284 by
    /// 414.
    /// </summary>
    public static Sprite Remote => WarehouseArt.Panel("remote", new Vector2(520f, 780f), Painter.Mix(Plastic, SteelDark, 0.6f), 40f);

    public static Sprite Key => WarehouseArt.Cached("tv-key", () =>
    {
        var painter = WarehouseArt.Canvas(60, 48, "tv-key");
        painter.Box(new Vector2(30, 24), new Vector2(27, 21), 8, Plastic);
        return painter.ToSprite();
    });

    public static Sprite Display => WarehouseArt.Cached("remote-display", () =>
    {
        var painter = WarehouseArt.Canvas(200, 60, "remote-display");
        // A band of 0.02 makes the lit edge about one texel high (52 * 0.02); the default 0.16
        // would give about eight.
        painter.Box(new Vector2(100, 30), new Vector2(96, 26), 6, ScreenDark, 0.02f);
        return painter.ToSprite();
    });
}
