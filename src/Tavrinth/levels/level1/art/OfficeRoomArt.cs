/*
 * Paints the office backdrops, the desk and the fax cabinet in code. Each property hands KeptArt a
 * key and a paint method, and that method opens an OfficeArt canvas, lays shapes on it and ends
 * with ToSprite. Later shapes cover earlier ones, so the order of calls is part of the picture.
 * Coordinates are texels with y going up from the bottom edge. PaintBackdrop draws what both rooms
 * share, then calls Window, or Shelves and MapFrame, and Door last.
 */
using System.Numerics;
using Tavrinth.Content.Art;
using Tavrinth.Engine;
using static Tavrinth.Level1.OfficePalette;

namespace Tavrinth.Level1;

/// <summary>The two offices' walls, floors, window or shelves, and the desk.</summary>
internal static class OfficeRoomArt
{
    /// <summary>
    /// One texel covers four world units, so the 960 by 540 canvas becomes a backdrop of 3840 by
    /// 2160 units.
    /// </summary>
    public const float BackdropPixelsPerUnit = 0.25f;

    /// <summary>Ally's front office: a rain-streaked window over the harbour; Old Dog's back office: shelves and a map.</summary>
    public static Sprite Backdrop(bool frontOffice) =>
        frontOffice
            ? KeptArt.Get("office-front", () => PaintBackdrop(true))
            : KeptArt.Get("office-back", () => PaintBackdrop(false));

    public static Sprite Desk => KeptArt.Get("office-room-desk", PaintDesk);

    /// <summary>A low filing cabinet the fax machine stands on.</summary>
    public static Sprite Cabinet => KeptArt.Get("office-room-cabinet", PaintCabinet);

    private static Sprite PaintCabinet()
    {
        const int w = 360, h = 260;
        var painter = OfficeArt.Canvas(w, h, "office-cabinet");
        painter.Box(new Vector2(w / 2f, h / 2f), new Vector2(w / 2f - 4, h / 2f - 4), 6, MetalDark, 0.06f);
        for (var i = 0; i < 2; i++)
        {
            // Drawer centres fall at 190 and 80; with a half height of 46 they span 144 to 236 and
            // 34 to 126, inside the body's 4 to 256.
            var y = 190 - i * 110;
            painter.Box(new Vector2(w / 2f, y), new Vector2(w / 2f - 26, 46), 4, Painter.Mix(MetalDark, Metal, 0.3f), 0.12f);
            painter.Line(new Vector2(w / 2f - 40, y + 10), new Vector2(w / 2f + 40, y + 10), 8, Metal);
            painter.Shape(p => Sdf.RoundedBox(p, new Vector2(w / 2f, y - 20), new Vector2(34, 10), 2), Paper);
        }

        return painter.ToSprite();
    }

    private static Sprite PaintBackdrop(bool front)
    {
        const int w = 960, h = 540;
        var painter = OfficeArt.Canvas(w, h, front ? "office-front" : "office-back");
        var tint = front ? Wall : Painter.Mix(Wall, Wood, 0.25f);
        painter.VerticalGradient(t => Painter.Mix(tint, WallDark, t * 0.8f));
        for (var x = 0; x < w; x += 24)
        {
            painter.FillRect(x, 190, x + 3, h, Color.Black.WithAlpha(0.06f));
        }

        // Wainscot with panels, a rail, and the floor.
        painter.FillRect(0, 70, w, 190, WoodDark);
        // Eight panels, centred at x 70, 190 and so on to 910, so the last ends at 954 of 960.
        for (var x = 20; x < w - 60; x += 120)
        {
            var cx = x + 50;
            painter.Box(new Vector2(cx, 130), new Vector2(44, 42), 4, Painter.Mix(WoodDark, Wood, 0.35f), 0.1f);
        }

        // The rail comes after the wainscot because it overlaps its top four texels and hides the
        // seam with the wall.
        painter.FillRect(0, 186, w, 196, WoodLight);
        painter.FillRect(0, 0, w, 70, Painter.Mix(WoodDark, Color.Black, 0.35f));
        for (var x = 0; x < w; x += 80)
        {
            painter.FillRect(x, 0, x + 2, 70, Color.Black.WithAlpha(0.3f));
        }

        if (front)
        {
            Window(painter, new Vector2(720, 360), new Vector2(150, 120));
        }
        else
        {
            Shelves(painter, new Vector2(170, 340), new Vector2(120, 140));
            MapFrame(painter, new Vector2(600, 370), new Vector2(110, 80));
        }

        // The door is on the left in the front office and on the right in the back one, clear of
        // the window frame (from x 560) and of the map frame (to x 718).
        Door(painter, front ? new Vector2(90, 255) : new Vector2(880, 255));
        return painter.ToSprite(BackdropPixelsPerUnit);
    }

    private static void Window(Painter painter, Vector2 c, Vector2 half)
    {
        painter.Box(c, half + new Vector2(10), 4, WoodLight, 0.05f);
        // The ratio is 0 at the top of the glass and 1 at the bottom, so the sky goes from near
        // black down to a lighter blue.
        painter.Shape(p => Sdf.RoundedBox(p, c, half, 2), p =>
            Painter.Mix(Color.FromHex("#0B1430"), Color.FromHex("#22355E"), Math.Clamp((c.Y + half.Y - p.Y) / (2 * half.Y), 0, 1)));
        // A fixed seed gives the same skyline and rain at each painting. Both loops draw from this
        // one generator, so an added or removed Next call shifts what follows it.
        var random = new Random(7);
        for (var i = 0; i < 14; i++)
        {
            var x = c.X - half.X + 10 + random.Next((int)(2 * half.X - 20));
            var top = c.Y - half.Y + 20 + random.Next(40);
            painter.FillRect((int)x - 6, (int)(c.Y - half.Y), (int)x + 6, (int)top, Color.FromHex("#070B18"));
            painter.FillRect((int)x - 2, (int)top - 14, (int)x, (int)top - 10, Lamp.WithAlpha(0.8f));
        }

        for (var i = 0; i < 60; i++)
        {
            var x = c.X - half.X + random.Next((int)(2 * half.X));
            var y = c.Y - half.Y + random.Next((int)(2 * half.Y));
            painter.Line(new Vector2(x, y), new Vector2(x - 3, y - 14), 1.2f, Color.FromHex("#9FB6D8").WithAlpha(0.35f));
        }

        painter.FillRect((int)(c.X - 3), (int)(c.Y - half.Y), (int)(c.X + 3), (int)(c.Y + half.Y), WoodLight);
        painter.FillRect((int)(c.X - half.X), (int)(c.Y - 3), (int)(c.X + half.X), (int)(c.Y + 3), WoodLight);
        // Blind slats, 5 high with gaps of 4, go down from the top: here y is 474, 465 and so on
        // to 384, eleven in all, leaving the rest of the view open.
        for (var y = (int)(c.Y + half.Y - 6); y > c.Y + 20; y -= 9)
        {
            painter.FillRect((int)(c.X - half.X), y, (int)(c.X + half.X), y + 5, Plastic.WithAlpha(0.85f));
        }
    }

    private static void Shelves(Painter painter, Vector2 c, Vector2 half)
    {
        painter.Box(c, half, 3, WoodDark, 0.04f);
        var random = new Random(3);
        Color[] spines = [Red, Color.FromHex("#2F5D50"), Color.FromHex("#C8A253"), Color.FromHex("#3B4C7A"), Plastic];
        for (var row = 0; row < 3; row++)
        {
            // Shelf floors are at 210, 300 and 390 for this case. Books are 50 to 75 high and the
            // next board starts 84 above the floor, so they fit beneath it.
            var floor = c.Y - half.Y + 10 + row * 90;
            painter.FillRect((int)(c.X - half.X + 6), (int)floor - 6, (int)(c.X + half.X - 6), (int)floor, WoodLight);
            // The header has no step, as each book's random width sets where the next begins. A
            // book starts before x 270 and is at most 17 wide, so it ends before 287, within the
            // case's edge at 290.
            for (var x = c.X - half.X + 12; x < c.X + half.X - 20;)
            {
                var width = 8 + random.Next(10);
                var height = 50 + random.Next(26);
                var colour = spines[random.Next(spines.Length)];
                painter.Box(new Vector2(x + width / 2f, floor + height / 2f), new Vector2(width / 2f, height / 2f), 1, colour, 0.1f);
                x += width + 1;
            }
        }
    }

    // The harbour chart on Old Dog's wall: the old town, the quays and their piers, Warehouse 9 pinned in red and
    // the route to it from the firm's offices, a compass and the chart's title.
    private static void MapFrame(Painter painter, Vector2 c, Vector2 half)
    {
        // The chart is laid out in offsets from its centre, which At turns into canvas points. The
        // offsets of land, streets and route are written for a half size of 110 by 80 and do not
        // scale with half.
        Vector2 At(float x, float y) => c + new Vector2(x, y);
        // Takes two opposite corners in either order and widens the box by pad, so a stroke that
        // runs down or to the left still gets a positive size.
        Rect Around(Vector2 a, Vector2 b, float pad) => new(MathF.Min(a.X, b.X) - pad, MathF.Min(a.Y, b.Y) - pad, MathF.Abs(b.X - a.X) + 2 * pad, MathF.Abs(b.Y - a.Y) + 2 * pad);
        void Stroke(Vector2 a, Vector2 b, float width, Color colour) =>
            painter.Shape(p => Sdf.Capsule(p, a, b, width / 2f), colour, bounds: Around(a, b, width + 2f));

        var sea = Painter.Mix(Paper, Water, 0.45f);
        var land = Painter.Mix(Paper, Color.FromHex("#D8C69A"), 0.5f);
        var ink = Color.FromHex("#3A3026");
        painter.Box(c, half + new Vector2(8), 2, WoodDark, 0.05f);
        painter.Shape(p => Sdf.RoundedBox(p, c, half, 1), sea, bounds: Around(c - half, c + half, 2f));
        for (var x = -half.X + 22; x < half.X; x += 22)
            Stroke(At(x, -half.Y + 2), At(x, half.Y - 2), 0.8f, ink.WithAlpha(0.12f));
        for (var y = -half.Y + 20; y < half.Y; y += 20)
            Stroke(At(-half.X + 2, y), At(half.X - 2, y), 0.8f, ink.WithAlpha(0.12f));

        // The old town along the top and the quay along the bottom, with the piers reaching into the basin.
        Vector2[] town = [At(-110, 80), At(110, 80), At(110, 38), At(70, 30), At(40, 44), At(-10, 36), At(-60, 48), At(-110, 40)];
        Vector2[] quay = [At(-110, -80), At(110, -80), At(110, -36), At(-30, -40), At(-110, -30)];
        painter.Shape(p => Sdf.Polygon(p, town), land, ink.WithAlpha(0.8f), 1.5f, Around(c - half, c + half, 2f));
        painter.Shape(p => Sdf.Polygon(p, quay), land, ink.WithAlpha(0.8f), 1.5f, Around(c - half, c + half, 2f));
        foreach (var x in new[] { -78f, -48f, -18f, 12f })
            painter.Shape(p => Sdf.RoundedBox(p, At(x, -22), new Vector2(6, 16), 1), land, ink.WithAlpha(0.8f), 1.2f, Around(At(x - 8, -40), At(x + 8, -4), 3f));

        // Streets of the old town and warehouses on the quay.
        Stroke(At(-100, 60), At(100, 62), 1.6f, Color.White.WithAlpha(0.7f));
        Stroke(At(-40, 78), At(-30, 42), 1.4f, Color.White.WithAlpha(0.7f));
        Stroke(At(30, 78), At(40, 46), 1.4f, Color.White.WithAlpha(0.7f));
        for (var i = 0; i < 4; i++)
            painter.Shape(p => Sdf.RoundedBox(p, At(-86 + i * 26, -62), new Vector2(9, 8), 1), Painter.Mix(land, ink, 0.25f), bounds: Around(At(-97 + i * 26, -72), At(-75 + i * 26, -52), 2f));
        var warehouse = At(50, -60);
        painter.Shape(p => Sdf.RoundedBox(p, warehouse, new Vector2(18, 11), 1), Painter.Mix(land, Red, 0.35f), ink, 1.2f, Around(warehouse - new Vector2(20, 13), warehouse + new Vector2(20, 13), 2f));
        painter.Letter("9", warehouse.X, warehouse.Y, 12, ink, pen: 1.8f);

        // The firm's offices in town and the route to the warehouse, dashed across the basin.
        var office = At(-62, 60);
        painter.Shape(p => Sdf.RoundedBox(p, office, new Vector2(8, 7), 1), Painter.Mix(land, ink, 0.4f), ink, 1f, Around(office - new Vector2(10), office + new Vector2(10), 2f));
        Vector2[] route = [office + new Vector2(6, -8), At(-40, 20), At(0, 0), At(30, -20), warehouse + new Vector2(-8, 12)];
        for (var k = 1; k < route.Length; k++)
        {
            var from = route[k - 1];
            var to = route[k];
            // Cuts each leg into steps of roughly 8 texels and draws every second one. The first
            // leg is about 35.8 long: 4 steps of some 8.9, with dashes at d 0 and 2. The minimum
            // of 1 gives a very short leg one dash instead of none.
            var steps = (int)MathF.Max(1f, Vector2.Distance(from, to) / 8f);
            for (var d = 0; d < steps; d += 2)
                Stroke(Vector2.Lerp(from, to, d / (float)steps), Vector2.Lerp(from, to, MathF.Min(1f, (d + 1) / (float)steps)), 2f, Red);
        }

        // The needle's tip lands 6 right of and 8 above the warehouse's centre, on its roof; the
        // disc is drawn afterwards to cover the needle's upper end.
        var pin = warehouse + new Vector2(10, 18);
        Stroke(pin, pin + new Vector2(-4, -10), 1.5f, ink);
        painter.Disc(pin, 5, Red);

        // Compass rose and title.
        var north = At(88, 8);
        painter.Shape(p => Sdf.Polygon(p, [north + new Vector2(0, 14), north + new Vector2(4, 0), north + new Vector2(0, -10), north + new Vector2(-4, 0)]),
            Red, ink, 1f, Around(north - new Vector2(6, 12), north + new Vector2(6, 16), 2f));
        painter.Letter("N", north.X, north.Y + 22, 8, ink, pen: 1.4f);
        painter.Letter("TAVRINTH HARBOUR", c.X + 42, c.Y + half.Y - 9, 7, ink, pen: 1.2f);
    }

    private static void Door(Painter painter, Vector2 c)
    {
        // The half height is 185 and both callers pass a centre at y 255, so the foot rests at 70,
        // the top of the floor.
        painter.Box(c, new Vector2(70, 185), 3, WoodDark, 0.03f);
        painter.Shape(p => Sdf.RoundedBox(p, c + new Vector2(0, 80), new Vector2(50, 60), 2), Color.FromHex("#A9B9B0").WithAlpha(0.7f));
        painter.Disc(c + new Vector2(48, -10), 7, Lamp);
    }

    private static Sprite PaintDesk()
    {
        const int w = 1000, h = 260;
        var painter = OfficeArt.Canvas(w, h, "office-desk");
        painter.Box(new Vector2(w / 2f, h - 24), new Vector2(w / 2f - 4, 20), 6, WoodLight, 0.3f);
        painter.Box(new Vector2(w / 2f, 110), new Vector2(w / 2f - 24, 108), 4, Wood, 0.05f);
        foreach (var x in new[] { 150f, 850f })
        {
            for (var i = 0; i < 3; i++)
            {
                var y = 180 - i * 62;
                painter.Box(new Vector2(x, y), new Vector2(110, 26), 3, Painter.Mix(Wood, WoodLight, 0.3f), 0.15f);
                painter.Line(new Vector2(x - 24, y), new Vector2(x + 24, y), 6, Metal);
            }
        }

        // Translucent black darkens the wood between the two drawer stacks into a knee space; it
        // is a tint, not a hole in the sprite.
        painter.FillRect(300, 4, 700, 200, Color.Black.WithAlpha(0.35f));
        return painter.ToSprite();
    }
}
