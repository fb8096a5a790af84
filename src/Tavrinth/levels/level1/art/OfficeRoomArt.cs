using System.Numerics;
using Tavrinth.Engine;
using static Tavrinth.Level1.OfficePalette;

namespace Tavrinth.Level1;

/// <summary>The two offices' walls, floors, window or shelves, and the desk.</summary>
internal static class OfficeRoomArt
{
    public const float BackdropPixelsPerUnit = 0.25f;

    private static Sprite? _front;
    private static Sprite? _back;
    private static Sprite? _desk;
    private static Sprite? _cabinet;

    /// <summary>Ally's front office: a rain-streaked window over the harbour; Old Dog's back office: shelves and a map.</summary>
    public static Sprite Backdrop(bool frontOffice) =>
        frontOffice ? _front ??= PaintBackdrop(true) : _back ??= PaintBackdrop(false);

    public static Sprite Desk => _desk ??= PaintDesk();

    /// <summary>A low filing cabinet the fax machine stands on.</summary>
    public static Sprite Cabinet => _cabinet ??= PaintCabinet();

    private static Sprite PaintCabinet()
    {
        const int w = 360, h = 260;
        var painter = OfficeArt.Canvas(w, h, "office-cabinet");
        painter.Box(new Vector2(w / 2f, h / 2f), new Vector2(w / 2f - 4, h / 2f - 4), 6, MetalDark, 0.06f);
        for (var i = 0; i < 2; i++)
        {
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
        for (var x = 20; x < w - 60; x += 120)
        {
            var cx = x + 50;
            painter.Box(new Vector2(cx, 130), new Vector2(44, 42), 4, Painter.Mix(WoodDark, Wood, 0.35f), 0.1f);
        }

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

        Door(painter, front ? new Vector2(90, 255) : new Vector2(880, 255));
        return painter.ToSprite(BackdropPixelsPerUnit);
    }

    private static void Window(Painter painter, Vector2 c, Vector2 half)
    {
        painter.Box(c, half + new Vector2(10), 4, WoodLight, 0.05f);
        painter.Shape(p => Sdf.RoundedBox(p, c, half, 2), p =>
            Painter.Mix(Color.FromHex("#0B1430"), Color.FromHex("#22355E"), Math.Clamp((c.Y + half.Y - p.Y) / (2 * half.Y), 0, 1)));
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
            var floor = c.Y - half.Y + 10 + row * 90;
            painter.FillRect((int)(c.X - half.X + 6), (int)floor - 6, (int)(c.X + half.X - 6), (int)floor, WoodLight);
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

    private static void MapFrame(Painter painter, Vector2 c, Vector2 half)
    {
        painter.Box(c, half + new Vector2(8), 2, WoodDark, 0.05f);
        painter.Shape(p => Sdf.RoundedBox(p, c, half, 1), Painter.Mix(Paper, Water, 0.25f));
        painter.Shape(p => Sdf.Polygon(p, [c + new Vector2(-90, -70), c + new Vector2(-20, -40), c + new Vector2(30, 10),
            c + new Vector2(100, 20), c + new Vector2(100, -80), c + new Vector2(-110, -80)]), Painter.Mix(Paper, Wood, 0.3f));
        painter.Line(c + new Vector2(-60, 40), c + new Vector2(20, -20), 2, Red);
        painter.Disc(c + new Vector2(20, -20), 5, Red, outlined: false);
    }

    private static void Door(Painter painter, Vector2 c)
    {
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

        painter.FillRect(300, 4, 700, 200, Color.Black.WithAlpha(0.35f));
        return painter.ToSprite();
    }
}
