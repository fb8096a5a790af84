/*
 * Paints three pieces of scenery for the guard's room, each a fixed picture without parameters,
 * built through WarehouseArt.Cached. Depth comes from the order of the strokes, with shadows and
 * parts that lie behind drawn first.
 */
using System.Numerics;
using Tavrinth.Engine;
using static Tavrinth.Level2.WarehousePalette;

namespace Tavrinth.Level2;

/// <summary>The night guard's things on and by his desk: a mug of cold coffee, a dead desk lamp and his chair.</summary>
internal static class GuardRoomArt
{
    public static Sprite Mug => WarehouseArt.Cached("guard-mug", () =>
    {
        var painter = WarehouseArt.Canvas(72, 72, "guard-mug");
        painter.Shadow(new Vector2(32, 28), new Vector2(20, 22), 6f);
        // The handle is centred on x = 52, the cup's right edge, and comes before the cup so that
        // the cup covers its inner ends.
        painter.Shape(p => Sdf.Arc(p, new Vector2(52, 38), 11, 6, -90, 180), Plastic, Outline, 2f);
        painter.Box(new Vector2(32, 34), new Vector2(20, 26), 5, Red);
        // The coffee spans y = 54 to 60, level with the cup's rim at 34 + 26 = 60.
        painter.Shape(p => Sdf.RoundedBox(p, new Vector2(32, 57), new Vector2(16, 3), 3), WoodDark);
        return painter.ToSprite();
    });

    public static Sprite DeskLamp => WarehouseArt.Cached("guard-desk-lamp", () =>
    {
        var painter = WarehouseArt.Canvas(110, 150, "guard-desk-lamp");
        painter.Box(new Vector2(50, 12), new Vector2(30, 7), 4, SteelDark);
        painter.Line(new Vector2(50, 16), new Vector2(40, 90), 6, SteelLight);
        // The upper arm starts where the lower one ends, at (40, 90); move both points together.
        painter.Line(new Vector2(40, 90), new Vector2(70, 118), 6, SteelLight);
        painter.Shape(p => Sdf.Polygon(p, [new(58, 130), new(96, 104), new(104, 116), new(72, 144)]), Green, Outline, 2f);
        // The bulb is a plain dark disc with no glow, which makes the lamp look dead.
        painter.Disc(new Vector2(92, 108), 6, Night, outlined: false);
        return painter.ToSprite();
    });

    public static Sprite Chair => WarehouseArt.Cached("guard-chair", () =>
    {
        var painter = WarehouseArt.Canvas(170, 130, "guard-chair");
        painter.Shadow(new Vector2(85, 70), new Vector2(70, 50), 10f);
        painter.Box(new Vector2(85, 74), new Vector2(72, 52), 22, Painter.Mix(WoodDark, Night, 0.2f), 0.1f);
        // Three slats at x = 51, 85 and 119, evenly spaced about the chair's middle.
        for (var i = -1; i <= 1; i++)
        {
            var x = 85 + (i * 34);
            painter.Line(new Vector2(x, 40), new Vector2(x, 108), 5, Painter.Mix(WoodDark, Night, 0.5f));
        }

        painter.Line(new Vector2(60, 4), new Vector2(60, 24), 8, SteelDark);
        painter.Line(new Vector2(110, 4), new Vector2(110, 24), 8, SteelDark);
        return painter.ToSprite();
    });
}
