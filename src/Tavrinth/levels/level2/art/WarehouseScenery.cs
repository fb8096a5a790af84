/*
 * Paints the two large background pictures and picks one by detective. Both painters work from
 * back to front on a 960 by 540 canvas, so the order of their calls decides what covers what.
 * Backdrop hands the chosen painter to the cache, which calls it only when the picture is not kept
 * yet.
 */
using System.Numerics;
using Tavrinth.Engine;
using static Tavrinth.Level2.WarehousePalette;

namespace Tavrinth.Level2;

/// <summary>The two backdrops: the dark warehouse floor under its lamps, and the guard's room.</summary>
internal static class WarehouseScenery
{
    /// <summary>
    /// Half the density of the props: 960 by 540 texels cover 3840 by 2160 world units.
    /// </summary>
    public const float BackdropPixelsPerUnit = 0.25f;

    /// <summary>
    /// Ally gets the warehouse floor; any other value gets the guard's room.
    /// </summary>
    public static Sprite Backdrop(Detective detective) => detective == Detective.Ally
        ? WarehouseArt.Cached("warehouse-floor", Floor)
        : WarehouseArt.Cached("guard-room", GuardRoom);

    private static Sprite Floor()
    {
        const int w = 960, h = 540;
        var painter = WarehouseArt.Canvas(w, h, "warehouse-floor");
        // The factor 1.6 with the cap reaches full Night at t = 0.625, about y 337, and holds it
        // above.
        painter.VerticalGradient(t => Painter.Mix(Concrete, Night, MathF.Min(1f, t * 1.6f)));
        // Rows of shelving fading into the dark, each rack with its crates.
        for (var row = 0; row < 3; row++)
        {
            var y0 = 150 + row * 90;
            var shade = Painter.Mix(SteelDark, Night, 0.3f + row * 0.2f);
            // Racks are 148 wide on a pitch of 160. The negative start lets the left edge cut
            // through a rack, and each row shifts by 30 so that the posts do not line up.
            for (var x = -40 + row * 30; x < w; x += 160)
            {
                painter.FillRect(x, y0, x + 8, y0 + 200, shade);
                painter.FillRect(x + 140, y0, x + 148, y0 + 200, shade);
                for (var level = 0; level < 3; level++)
                {
                    var ly = y0 + 20 + level * 60;
                    painter.FillRect(x, ly, x + 148, ly + 6, Painter.Mix(shade, Safety, 0.25f));
                    painter.FillRect(x + 16, ly + 6, x + 70, ly + 44, Painter.Mix(WoodDark, Night, 0.3f + row * 0.2f));
                    painter.FillRect(x + 78, ly + 6, x + 132, ly + 36, Painter.Mix(Wood, Night, 0.45f + row * 0.15f));
                }
            }
        }

        painter.FillRect(0, 0, w, 150, Painter.Mix(Concrete, Color.Black, 0.25f));
        for (var x = 0; x < w; x += 96)
        {
            painter.FillRect(x, 70, x + 48, 76, Safety.WithAlpha(0.55f));
        }

        // Painted last so that the glow falls over the shelves. The housing covers y 452 to 472
        // and so hides the cable's end at 470.
        foreach (var x in new[] { 160, 480, 800 })
        {
            painter.Line(new Vector2(x, h), new Vector2(x, 470), 3, SteelLight);
            painter.Shape(p => Sdf.RoundedBox(p, new Vector2(x, 462), new Vector2(34, 10), 6), Steel);
            painter.Glow(p => Sdf.Circle(p, new Vector2(x, 450), 8), Lamp.WithAlpha(0.45f), 130);
        }

        return painter.ToSprite(BackdropPixelsPerUnit);
    }

    private static Sprite GuardRoom()
    {
        const int w = 960, h = 540;
        var painter = WarehouseArt.Canvas(w, h, "guard-room");
        painter.VerticalGradient(t => Painter.Mix(Wall, WallDark, t));
        for (var x = 0; x < w; x += 60)
        {
            painter.FillRect(x, 150, x + 2, h, Color.Black.WithAlpha(0.12f));
        }

        // The window onto the dark warehouse, with its blinds half down.
        painter.Box(new Vector2(480, 430), new Vector2(210, 80), 4, SteelDark);
        // Inset by 4 from the box, which spans 270 to 690 and 350 to 510, so a frame stays
        // visible.
        painter.FillRect(274, 354, 686, 506, Night);
        for (var y = 440; y < 506; y += 12)
        {
            painter.FillRect(274, y, 686, y + 7, Painter.Mix(Plastic, WallDark, 0.5f));
        }

        painter.FillRect(0, 0, w, 150, WoodDark);
        // Overlaps the floor's top edge at 150 by 4 texels, so it has to follow the floor fill.
        painter.FillRect(0, 146, w, 154, Wood);
        painter.Glow(p => Sdf.Circle(p, new Vector2(150, 300), 20), Lamp.WithAlpha(0.25f), 220);
        return painter.ToSprite(BackdropPixelsPerUnit);
    }
}
