/*
 * Paints the driver's side of the level, the cab's view and controls, and the floor plan with its
 * forklift marker. Parts that change or move are sprites of their own: the beam lies over the
 * windscreen, the knob is apart from its slot, and the joystick has a picture per position. The
 * plan reads its walls from WarehouseMaze and its crates from WarehouseClues, so it follows the
 * data the puzzle uses. Within a sprite, later strokes cover earlier ones, so the order of the
 * calls matters.
 */
using System.Numerics;
using Tavrinth.Engine;
using static Tavrinth.Level2.WarehousePalette;

namespace Tavrinth.Level2;

/// <summary>The cab (windscreen, keys, key hole, joystick, horn lever) and the guide's floor plan with its marker.</summary>
internal static class ForkliftArt
{
    public static Sprite Windscreen(Vector2 size) => WarehouseArt.Cached("cab-windscreen", () =>
    {
        // The canvas has half the layout's size in each direction: 1500 by 800 units give 750 by
        // 400 pixels, with the vanishing point at (375, 220).
        var w = (int)(size.X / 2);
        var h = (int)(size.Y / 2);
        var painter = WarehouseArt.Canvas(w, h, "cab-windscreen");
        var vanish = new Vector2(w / 2f, h * 0.55f);
        painter.VerticalGradient(t => Painter.Mix(Painter.Mix(Concrete, Night, 0.3f), Night, t));
        // The aisle ahead: shelves on both sides running to the vanishing point.
        foreach (var side in new[] { -1f, 1f })
        {
            // Each pass draws one shelf edge nearer the middle and darker. On the left of a 750
            // pixel canvas, the first runs from x = 0 to 315 and the last from 200 to 355; side
            // mirrors them to the right.
            for (var i = 0; i < 6; i++)
            {
                var near = w / 2f + side * (w / 2f - i * 40f);
                var far = vanish.X + side * (60f - i * 8f);
                var shade = Painter.Mix(Steel, Night, 0.3f + i * 0.1f);
                painter.Line(new Vector2(near, 0), new Vector2(far, vanish.Y - 40), 5, shade);
                painter.Line(new Vector2(near, h), new Vector2(far, vanish.Y + 60), 5, shade);
            }
        }

        painter.Shape(p => Sdf.Polygon(p, [new(w * 0.3f, 0), new(w * 0.7f, 0), new(vanish.X + 20, vanish.Y - 40), new(vanish.X - 20, vanish.Y - 40)]),
            Safety.WithAlpha(0.18f));
        painter.Glow(p => Sdf.Circle(p, vanish, 30), Lamp.WithAlpha(0.18f), 200);
        // The minus sign turns the shape inside out, so this fills all but the pane and leaves a
        // frame 20 pixels wide. It follows the aisle in order to cover the ends of the shelf
        // lines.
        painter.Shape(p => -Sdf.RoundedBox(p, new Vector2(w / 2f, h / 2f), new Vector2(w / 2f - 20, h / 2f - 20), 40),
            SteelDark, Outline, WarehouseArt.PropPixelsPerUnit * 8);
        return painter.ToSprite();
    });

    /// <summary>The headlights' light on the aisle ahead, laid over the windscreen.</summary>
    public static Sprite HeadlightBeam(Vector2 size) => WarehouseArt.Cached("cab-headlights", () =>
    {
        // Size and vanishing point must be worked out as in Windscreen, or the beam no longer
        // points down the painted aisle.
        var w = (int)(size.X / 2);
        var h = (int)(size.Y / 2);
        var painter = WarehouseArt.Canvas(w, h, "cab-headlights");
        var vanish = new Vector2(w / 2f, h * 0.55f);
        painter.Glow(p => Sdf.Polygon(p, [new(w * 0.1f, 24), new(w * 0.9f, 24), new(vanish.X + 110, vanish.Y - 20), new(vanish.X - 110, vanish.Y - 20)]),
            Lamp.WithAlpha(0.28f), 40);
        painter.Glow(p => Sdf.Circle(p, vanish - new Vector2(0, 60), 70), Lamp.WithAlpha(0.25f), 160);
        return painter.ToSprite();
    });

    public static Sprite Keys => WarehouseArt.Cached("cab-keys", () =>
    {
        var painter = WarehouseArt.Canvas(70, 70, "cab-keys");
        painter.Disc(new Vector2(24, 46), 18, Safety);
        painter.Disc(new Vector2(24, 46), 7, Night, outlined: false);
        painter.Line(new Vector2(36, 34), new Vector2(60, 10), 9, SteelLight);
        // The bit starts at (52, 18), a point on the shaft, and leaves it at a right angle.
        painter.Line(new Vector2(52, 18), new Vector2(60, 26), 6, SteelLight);
        return painter.ToSprite();
    });

    public static Sprite KeyHole => WarehouseArt.Cached("cab-keyhole", () =>
    {
        var painter = WarehouseArt.Canvas(64, 64, "cab-keyhole");
        painter.Disc(new Vector2(32, 32), 28, SteelLight);
        painter.Disc(new Vector2(32, 32), 18, SteelDark);
        painter.Line(new Vector2(32, 22), new Vector2(32, 42), 6, Night);
        return painter.ToSprite();
    });

    /// <summary>The joystick: at rest, pushed forward, left and right.</summary>
    public static Sprite Joystick(int position) => WarehouseArt.Cached("cab-joystick-" + position, () =>
    {
        var painter = WarehouseArt.Canvas(120, 140, "cab-joystick-" + position);
        painter.Box(new Vector2(60, 24), new Vector2(50, 18), 8, SteelDark);
        // 1 is forward, 2 left and 3 right; any other number gives the upright rest position.
        // Shaft and knob both use this point, so they stay joined.
        var top = position switch
        {
            1 => new Vector2(60, 128),
            2 => new Vector2(24, 112),
            3 => new Vector2(96, 112),
            _ => new Vector2(60, 118),
        };
        painter.Line(new Vector2(60, 36), top, 14, SteelLight);
        painter.Disc(top, 16, Red);
        return painter.ToSprite();
    });

    public static Sprite HornSlot => WarehouseArt.Cached("cab-horn-slot", () =>
    {
        var painter = WarehouseArt.Canvas(60, 220, "cab-horn-slot");
        painter.Box(new Vector2(30, 110), new Vector2(26, 106), 12, SteelDark);
        painter.Shape(p => Sdf.RoundedBox(p, new Vector2(30, 110), new Vector2(8, 92), 6), Night);
        return painter.ToSprite();
    });

    /// <summary>
    /// The layout places the knob separately from the slot: HornRest is 180 units above the slot's
    /// centre.
    /// </summary>
    public static Sprite HornKnob => WarehouseArt.Cached("cab-horn-knob", () =>
    {
        var painter = WarehouseArt.Canvas(80, 60, "cab-horn-knob");
        painter.Box(new Vector2(40, 30), new Vector2(36, 24), 12, Red);
        painter.Disc(new Vector2(40, 30), 9, Painter.Mix(Red, Color.Black, 0.35f), outlined: false);
        return painter.ToSprite();
    });

    /// <summary>
    /// The card is blank, so one picture serves all the crates; their label lines are not part of
    /// it.
    /// </summary>
    public static Sprite ClueCard => WarehouseArt.Panel("cab-clue-card", WarehouseLayout.Cab.ClueCardSize, Paper, 6f);

    public static Sprite Dust => WarehouseArt.Cached("cab-dust", () =>
    {
        var painter = WarehouseArt.Canvas(32, 32, "cab-dust");
        painter.Glow(p => Sdf.Circle(p, new Vector2(16, 16), 2), Painter.Mix(Concrete, Paper, 0.4f), 14);
        return painter.ToSprite();
    });

    /// <summary>The floor plan: the grid's shelves from the shared maze drawing and the three crate cells.</summary>
    public static Sprite Plan(float cell) => WarehouseArt.Cached("plan", () =>
    {
        // With the layout's cell of 160 units, c is 80 pixels; the 24 is a margin of 12 on each
        // side. CellCentre takes column 4, row 3 as the plan's middle, so a change to the maze's
        // size must be matched there.
        var c = (int)(cell / 2);
        var w = WarehouseMaze.Columns * c + 24;
        var h = WarehouseMaze.Rows * c + 24;
        var painter = WarehouseArt.Canvas(w, h, "plan");
        painter.Box(new Vector2(w / 2f, h / 2f), new Vector2(w / 2f - 4, h / 2f - 4), 6, Painter.Mix(Paper, Steel, 0.15f), 0.02f);
        // Cells count from 1 with row 1 at the top, while y grows upwards, so the row is
        // subtracted. K9 at (4, 2) with c = 80 has its top left corner at x = 252, y = h - 92.
        Vector2 Corner(int column, int row) => new(12 + (column - 1) * c, h - 12 - (row - 1) * c);
        for (var col = 1; col <= WarehouseMaze.Columns; col++)
        {
            for (var row = 1; row <= WarehouseMaze.Rows; row++)
            {
                var topLeft = Corner(col, row);
                painter.Shape(p => Sdf.RoundedBox(p, topLeft + new Vector2(c / 2f, -c / 2f), new Vector2(2, 2), 1), SteelLight.WithAlpha(0.6f));
            }
        }

        // The crate tints come before the walls so that the walls stay solid on top.
        foreach (var crate in WarehouseClues.Crates)
        {
            var centre = Corner(crate.Cell.X, crate.Cell.Y) + new Vector2(c / 2f, -c / 2f);
            painter.Shape(p => Sdf.RoundedBox(p, centre, new Vector2(c / 2f - 8, c / 2f - 8), 4), Safety.WithAlpha(0.35f));
        }

        for (var col = 1; col <= WarehouseMaze.Columns; col++)
        {
            for (var row = 1; row <= WarehouseMaze.Rows; row++)
            {
                var topLeft = Corner(col, row);
                // Asking each cell only for its right and lower wall draws a shared wall once. The
                // last column and row are skipped because the frame below closes the outer edge.
                if (col < WarehouseMaze.Columns && WarehouseMaze.WallRightOf(col, row))
                {
                    painter.Line(topLeft + new Vector2(c, 0), topLeft + new Vector2(c, -c), 8, SteelDark);
                }

                if (row < WarehouseMaze.Rows && WarehouseMaze.WallBelow(col, row))
                {
                    painter.Line(topLeft + new Vector2(0, -c), topLeft + new Vector2(c, -c), 8, SteelDark);
                }
            }
        }

        painter.Shape(p => -Sdf.RoundedBox(p, new Vector2(w / 2f, h / 2f), new Vector2(w / 2f - 12, h / 2f - 12), 0), SteelDark,
            null, 0, null);
        return painter.ToSprite();
    });

    /// <summary>The forklift seen from above, pointing up.</summary>
    public static Sprite Marker => WarehouseArt.Cached("plan-marker", () =>
    {
        var painter = WarehouseArt.Canvas(70, 70, "plan-marker");
        painter.Box(new Vector2(35, 30), new Vector2(20, 24), 6, Safety);
        // The tines start at the body's top edge, y = 54, and show which end is the front.
        painter.Line(new Vector2(26, 54), new Vector2(26, 68), 5, SteelDark);
        painter.Line(new Vector2(44, 54), new Vector2(44, 68), 5, SteelDark);
        painter.Disc(new Vector2(35, 28), 8, SteelDark, outlined: false);
        return painter.ToSprite();
    });
}
