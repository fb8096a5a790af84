/*
 * Paints the sprites of the sorting machine and of the guard's gate panel and scale. Balls and
 * containers take their mark from the same Icon method, which is how a player matches one to the
 * other, and gates, lamps and buttons take their colour from one palette lookup. Cache keys
 * include the shape, the colour or the lamp's state. Balls, gates and containers pass their own
 * pixels per unit to ToSprite, which fixes their size in the scene.
 */
using System.Numerics;
using Tavrinth.Engine;
using static Tavrinth.Level2.WarehousePalette;

namespace Tavrinth.Level2;

/// <summary>The sorting machine's balls, gates, containers, lamps and buttons, and the guard's scale.</summary>
internal static class PipeArt
{
    public const float BallSize = 90f;

    public static Sprite Ball(BallType shape) => WarehouseArt.Cached("ball-" + shape, () =>
    {
        const int s = 48;
        var painter = WarehouseArt.Canvas(s, s, "ball-" + shape);
        var c = new Vector2(s / 2f);
        painter.Disc(c, s / 2f - 2, Painter.Mix(SteelLight, Paper, 0.35f));
        painter.Glow(p => Sdf.Circle(p, c + new Vector2(-7, 8), 3), Color.White.WithAlpha(0.7f), 8);
        Icon(painter, shape, c, 10f, Ink);
        // 48 pixels over 90 units make the ball BallSize wide in the scene, whatever canvas size
        // is chosen.
        return painter.ToSprite(s / BallSize);
    });

    /// <summary>A shape's mark (on balls and containers).</summary>
    public static void Icon(Painter painter, BallType shape, Vector2 c, float r, Color colour)
    {
        switch (shape)
        {
            case BallType.Circle:
                // Taking the distance from the circle's edge and subtracting a quarter of r gives
                // a ring, not a disc: for r = 10 it runs from 7.5 to 12.5.
                painter.Shape(p => MathF.Abs(Sdf.Circle(p, c, r)) - r * 0.25f, colour);
                break;
            case BallType.Triangle:
                painter.Shape(p => Sdf.Polygon(p, [c + new Vector2(0, r), c + new Vector2(r * 0.95f, -r * 0.7f), c + new Vector2(-r * 0.95f, -r * 0.7f)]), colour);
                break;
            case BallType.Square:
                painter.Shape(p => Sdf.RoundedBox(p, c, new Vector2(r * 0.8f), 1), colour);
                break;
            default:
                Span<Vector2> star = stackalloc Vector2[10];
                for (var i = 0; i < 10; i++)
                {
                    // Even points lie on the tips and odd ones in the notches, 36 degrees apart
                    // from straight up. For r = 10 the radii are 11 and 4.5.
                    var radius = i % 2 == 0 ? r * 1.1f : r * 0.45f;
                    star[i] = c + Sdf.Direction(90f + i * 36f) * radius;
                }

                // A lambda cannot capture a Span, so the points are copied to an array first.
                var points = star.ToArray();
                painter.Shape(p => Sdf.Polygon(p, points), colour);
                break;
        }
    }

    public static Sprite Gate(WallColor colour) => WarehouseArt.Cached("gate-" + colour, () =>
    {
        var painter = WarehouseArt.Canvas(100, 24, "gate-" + colour);
        painter.Box(new Vector2(50, 12), new Vector2(48, 10), 4, Of(colour));
        // Four stripes, starting at x = 12, 34, 56 and 78; the last ends at 88, inside the bar.
        for (var x = 12; x < 100; x += 22)
        {
            painter.Line(new Vector2(x, 4), new Vector2(x + 10, 20), 4, Color.Black.WithAlpha(0.35f));
        }

        return painter.ToSprite(100f / 200f);
    });

    public static Sprite Container(BallType shape) => WarehouseArt.Cached("container-" + shape, () =>
    {
        var painter = WarehouseArt.Canvas(120, 110, "container-" + shape);
        // The cut-out reaches y = 120, above the outer box's top at 105, so the container is open
        // upwards. Below y = 40 it stays solid, which leaves room for the label.
        painter.Shape(p => Sdf.Subtract(Sdf.RoundedBox(p, new Vector2(60, 55), new Vector2(56, 50), 8),
            Sdf.RoundedBox(p, new Vector2(60, 80), new Vector2(44, 40), 4)), Steel, Outline, WarehousePalette.OutlineWidth);
        painter.Box(new Vector2(60, 22), new Vector2(22, 16), 4, Paper, 0.1f);
        Icon(painter, shape, new Vector2(60, 22), 9f, Ink);
        // Half a pixel per unit gives 240 by 220 units, the layout's ContainerSize; the two must
        // agree.
        return painter.ToSprite(120f / 240f);
    });

    public static Sprite Lamp(WallColor colour, bool on) => WarehouseArt.Cached($"lamp-{colour}-{on}", () =>
    {
        var painter = WarehouseArt.Canvas(64, 64, $"lamp-{colour}-{on}");
        var c = new Vector2(32, 32);
        if (on)
        {
            painter.Glow(p => Sdf.Circle(p, c, 14), Of(colour).WithAlpha(0.7f), 18);
        }

        // An unlit lamp is mixed towards Night but keeps some of its colour, so it can still be
        // told which gate it belongs to.
        painter.Disc(c, 16, on ? Painter.Mix(Of(colour), Color.White, 0.25f) : Painter.Mix(Of(colour), Night, 0.7f));
        return painter.ToSprite();
    });

    public static Sprite Button(WallColor colour) => WarehouseArt.Cached("button-" + colour, () =>
    {
        var painter = WarehouseArt.Canvas(90, 90, "button-" + colour);
        painter.Box(new Vector2(45, 45), new Vector2(42, 42), 10, SteelDark);
        painter.Disc(new Vector2(45, 48), 28, Of(colour));
        return painter.ToSprite();
    });

    public static Sprite Scale => WarehouseArt.Cached("scale", () =>
    {
        var painter = WarehouseArt.Canvas(340, 160, "scale");
        painter.Shadow(new Vector2(170, 70), new Vector2(150, 60), 10);
        painter.Box(new Vector2(170, 70), new Vector2(150, 60), 10, Plastic);
        // The pan spans y = 130 to 150 and so rests on the body, whose top edge is at 130.
        painter.Box(new Vector2(170, 140), new Vector2(160, 10), 4, SteelLight);
        // The display is left empty here; the layout has a separate ScaleLabel position for its
        // text.
        painter.Box(new Vector2(170, 66), new Vector2(70, 28), 4, ScreenDark, 0.02f);
        return painter.ToSprite();
    });
}
