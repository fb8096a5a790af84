/*
 * Paints the small things on and around the office desks. Each property asks KeptArt for a picture
 * by its key and passes the function that paints it, so the keys must differ from one picture to
 * the next. The painters work in canvas pixels with y pointing up and give boxes by centre and
 * half size. Later shapes cover earlier ones, so the order of the calls decides what lies in
 * front.
 */
using System.Numerics;
using Tavrinth.Engine;
using static Tavrinth.Level1.OfficePalette;

namespace Tavrinth.Level1;

/// <summary>Desk lamps, a mug, an ashtray, a potted plant and a stack of papers.</summary>
internal static class DeskClutterArt
{
    /// <summary>A banker's lamp: brass stem and a green shade.</summary>
    public static Sprite Lamp => KeptArt.Get("office-clutter-lamp", PaintLamp);

    /// <summary>
    /// The 0.55 alpha belongs to the picture itself; Room sets a further alpha on the sprite that
    /// shows it.
    /// </summary>
    public static Sprite Glow => KeptArt.Get("office-clutter-glow", () => OfficeArt.Glow(256, OfficePalette.Lamp.WithAlpha(0.55f), "lamp-glow"));

    public static Sprite Mug => KeptArt.Get("office-clutter-mug", PaintMug);

    public static Sprite Ashtray => KeptArt.Get("office-clutter-ashtray", PaintAshtray);

    public static Sprite Plant => KeptArt.Get("office-clutter-plant", PaintPlant);

    public static Sprite Papers => KeptArt.Get("office-clutter-papers", PaintPapers);

    private static Sprite PaintLamp()
    {
        var painter = OfficeArt.Canvas(260, 260, "desk-lamp");
        var brass = Color.FromHex("#B8893A");
        painter.Box(new Vector2(130, 16), new Vector2(80, 12), 8, brass, 0.3f);
        painter.Line(new Vector2(130, 20), new Vector2(130, 150), 12, brass);
        // The shade reaches from y 137 to 213, and the colour function splits it at 190 into a
        // lighter top and a darker lower part.
        painter.Shape(p => Sdf.RoundedBox(p, new Vector2(130, 175), new Vector2(120, 38), 30), p =>
            p.Y > 190 ? Color.FromHex("#3F8A5C") : Color.FromHex("#2C6B45"), Outline, OutlineWidth);
        painter.Shape(p => Sdf.RoundedBox(p, new Vector2(130, 138), new Vector2(100, 6), 4), OfficePalette.Lamp);
        painter.Line(new Vector2(190, 140), new Vector2(200, 90), 3, Metal);
        return painter.ToSprite();
    }

    private static Sprite PaintMug()
    {
        var painter = OfficeArt.Canvas(90, 90, "mug");
        // The handle comes first so that the body, painted next, hides the part of the ring that
        // reaches into it.
        painter.Shape(p => Sdf.Arc(p, new Vector2(66, 46), 16, 7, -90, 180), Color.FromHex("#E9E3D3"), Outline, 2);
        painter.Box(new Vector2(40, 42), new Vector2(28, 34), 6, Color.FromHex("#E9E3D3"), 0.15f);
        // The body spans x 12 to 68, so this band stays 4 pixels inside it on either side.
        painter.FillRect(16, 50, 64, 58, Red);
        painter.Shape(p => Sdf.RoundedBox(p, new Vector2(40, 74), new Vector2(24, 3), 2), Color.FromHex("#3B2416"));
        return painter.ToSprite();
    }

    private static Sprite PaintAshtray()
    {
        var painter = OfficeArt.Canvas(140, 60, "ashtray");
        painter.Box(new Vector2(70, 22), new Vector2(62, 18), 12, Color.FromHex("#5C6E6B"), 0.35f);
        painter.Line(new Vector2(40, 44), new Vector2(100, 36), 8, Paper);
        // Starts at x 96, before the paper ends at 100, so the tip overlaps the cigarette without
        // a gap.
        painter.Line(new Vector2(96, 36), new Vector2(104, 35), 8, Color.FromHex("#C77A3A"));
        painter.Line(new Vector2(30, 40), new Vector2(70, 46), 7, Color.FromHex("#BFB7A5"));
        return painter.ToSprite();
    }

    private static Sprite PaintPlant()
    {
        var painter = OfficeArt.Canvas(180, 260, "plant");
        var leaf = Color.FromHex("#3F7D4A");
        // The fixed seed gives the same leaves at each painting. Angle and length draw from it in
        // turn, so an added or reordered call changes the whole plant.
        var random = new Random(5);
        for (var i = 0; i < 9; i++)
        {
            // Fans the nine leaves from about 40 to 145 degrees: the first gets 40 to 45, the last
            // 140 to 145, as Next(6) yields 0 to 5.
            var angle = 40f + i * 12.5f + random.Next(6);
            // Leaves are 120 to 169 long. One pointing straight up can end at 80 + 169 = 249, and
            // its radius of 11 brings it to the canvas height of 260, so longer leaves need a
            // taller canvas.
            var tip = new Vector2(90, 80) + Sdf.Direction(angle) * (120 + random.Next(50));
            painter.Shape(p => Sdf.Capsule(p, new Vector2(90, 80), tip, 11), i % 2 == 0 ? leaf : Painter.Mix(leaf, Color.White, 0.15f), Outline, 2);
        }

        // The pot follows the leaves because they all start at (90, 80), below its upper edge at
        // 90, and it has to hide their roots.
        painter.Shape(p => Sdf.Polygon(p, [new(40, 90), new(140, 90), new(124, 4), new(56, 4)]), Color.FromHex("#B5643A"), Outline, OutlineWidth);
        painter.FillRect(40, 78, 140, 90, Color.FromHex("#C8774A"));
        return painter.ToSprite();
    }

    private static Sprite PaintPapers()
    {
        var painter = OfficeArt.Canvas(240, 80, "papers");
        for (var i = 0; i < 4; i++)
        {
            // Sheets alternate between x 114 and 128 and rise by 14, from y 16 to 58, which makes
            // the stack look untidy. Each new sheet lies over the one before and is mixed a little
            // darker.
            var c = new Vector2(120 + (i % 2 == 0 ? -6 : 8), 16 + i * 14);
            painter.Shape(p => Sdf.Polygon(p, [c + new Vector2(-100, -10), c + new Vector2(100, -6), c + new Vector2(96, 10), c + new Vector2(-104, 6)]),
                Painter.Mix(Paper, PlasticDark, i * 0.08f), Color.FromHex("#B8A57C"), 1.5f);
        }

        return painter.ToSprite();
    }
}
