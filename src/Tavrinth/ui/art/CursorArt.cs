/*
 * Paints one 64-pixel cursor picture per type and gives the point in it that does the pointing.
 * SpriteFor looks in its dictionary first and then asks the art cache, handing it Draw as the way
 * to paint. Draw picks a distance function for the type, then lays down a shadow, the filled shape
 * and any accents. Shapes are set out with y up while hotspots count y down from the top, so
 * moving a shape's tip means changing HotspotFor as well.
 */
using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>A drawn cursor image per <see cref="CursorType"/>, with its hotspot in pixels from the top-left.</summary>
public static class CursorArt
{
    public const int Size = 64;

    private static readonly Dictionary<CursorType, Sprite> Sprites = new();

    public static Sprite SpriteFor(CursorType type)
    {
        if (!Sprites.TryGetValue(type, out var sprite))
        {
            sprite = ArtCache.Load("cursor-" + type, () => Sprite.Create(Draw(type), pivot: new Vector2(0f, 1f), name: "Cursor" + type));
            Sprites[type] = sprite;
        }

        return sprite;
    }

    /// <summary>
    /// A shape point (x, y) becomes the hotspot (x, 64 - y): the arrow's tip (6, 60) gives (6, 4)
    /// and the lens centre (26, 38) gives (26, 26). Push and Pushing share one hotspot, so the aim
    /// stays put while the finger moves.
    /// </summary>
    public static Vector2 HotspotFor(CursorType type) => type switch
    {
        CursorType.Default => new Vector2(6, 4),
        CursorType.Zoom => new Vector2(26, 26),
        CursorType.Push or CursorType.Pushing => new Vector2(26, 5),
        CursorType.Draw => new Vector2(7, 57),
        _ => new Vector2(32, 32),
    };

    private static Texture2D Draw(CursorType type)
    {
        var painter = new Painter(new Texture2D(Size, Size, "Cursor" + type));
        Func<Vector2, float> shape = type switch
        {
            CursorType.Zoom => Magnifier,
            CursorType.Grab => OpenHand,
            CursorType.Grabbing => Fist,
            CursorType.Rotate or CursorType.Rotating => RotateArrow,
            CursorType.Push => p => PointingHand(p, 58f),
            CursorType.Pushing => p => PointingHand(p, 50f),
            CursorType.Draw => Pencil,
            _ => Arrow,
        };

        // Sampling at p + (-1.5, 2) moves the shadow the opposite way, 1.5 pixels right and 2
        // down.
        painter.Glow(p => shape(p + new Vector2(-1.5f, 2f)), Palette.Shadow, 4f);
        painter.Shape(shape, Palette.Cream, Palette.Ink, 3f);
        // Accents come last because the cream fill would cover them if they were painted earlier.
        switch (type)
        {
            case CursorType.Zoom:
                painter.Shape(p => Sdf.Circle(p, new Vector2(26, 38), 11f), Palette.Amber.WithAlpha(0.55f));
                break;
            case CursorType.Rotating:
                painter.Shape(p => Sdf.Circle(p, new Vector2(32, 32), 6f), Palette.Amber);
                break;
            case CursorType.Pushing:
                painter.Shape(p => Sdf.Union(
                    Sdf.Capsule(p, new Vector2(14, 56), new Vector2(10, 61), 1.5f),
                    Sdf.Capsule(p, new Vector2(38, 56), new Vector2(42, 61), 1.5f)), Palette.Amber);
                break;
            case CursorType.Draw:
                painter.Shape(p => Sdf.Capsule(p, new Vector2(40, 40), new Vector2(52, 52), 5.5f), Palette.AmberDeep);
                painter.Shape(p => Sdf.Circle(p, new Vector2(8, 8), 2.5f), Palette.Ink);
                break;
        }

        return painter.Done();
    }

    /// <summary>
    /// The outline closes from the last point back to the first, which is the tip.
    /// </summary>
    private static readonly Vector2[] ArrowPoints =
    [
        new(6, 60), new(6, 12), new(18, 23), new(27, 4), new(35, 8), new(27, 27), new(43, 27),
    ];

    private static float Arrow(Vector2 p) => Sdf.Polygon(p, ArrowPoints);

    private static float Magnifier(Vector2 p) => Sdf.Union(
        Sdf.Circle(p, new Vector2(26, 38), 18f),
        Sdf.Capsule(p, new Vector2(38, 26), new Vector2(55, 9), 5.5f));

    /// <summary>
    /// Fingers and thumb each start inside the palm, so the union has no gaps and one outline runs
    /// round the whole hand.
    /// </summary>
    private static float OpenHand(Vector2 p)
    {
        var d = Sdf.RoundedBox(p, new Vector2(32, 22), new Vector2(15, 13), 8f);
        d = Sdf.Union(d, Sdf.Capsule(p, new Vector2(21, 30), new Vector2(19, 50), 4.5f));
        d = Sdf.Union(d, Sdf.Capsule(p, new Vector2(29, 32), new Vector2(28, 56), 4.5f));
        d = Sdf.Union(d, Sdf.Capsule(p, new Vector2(37, 32), new Vector2(38, 55), 4.5f));
        d = Sdf.Union(d, Sdf.Capsule(p, new Vector2(44, 29), new Vector2(47, 47), 4.5f));
        return Sdf.Union(d, Sdf.Capsule(p, new Vector2(19, 20), new Vector2(8, 33), 4.5f));
    }

    private static float Fist(Vector2 p)
    {
        var d = Sdf.RoundedBox(p, new Vector2(32, 25), new Vector2(16, 14), 9f);
        for (var i = 0; i < 4; i++)
        {
            d = Sdf.Union(d, Sdf.Circle(p, new Vector2(21 + i * 7.5f, 40), 5.5f));
        }

        return Sdf.Union(d, Sdf.Capsule(p, new Vector2(18, 24), new Vector2(12, 32), 4.5f));
    }

    private static float RotateArrow(Vector2 p)
    {
        var centre = new Vector2(32, 32);
        var ring = Sdf.Arc(p, centre, 18f, 10f, 60f, 250f);
        // The ring starts at 60 degrees and sweeps 250, ending at 310, where the head sits: 26
        // pixels across the 10-pixel ring, its tip 15 further on. A change to the start or sweep
        // must change 310 too.
        var end = centre + Sdf.Direction(310f) * 18f;
        var tangent = Sdf.Direction(310f + 90f);
        var normal = Sdf.Direction(310f);
        ReadOnlySpan<Vector2> head = [end + normal * 13f, end - normal * 13f, end + tangent * 15f];
        return Sdf.Union(ring, Sdf.Polygon(p, head));
    }

    /// <summary>
    /// The finger's round end is centred on fingerTop, so the tip lies 5 higher: at 63 for Push and
    /// 55 for Pushing.
    /// </summary>
    private static float PointingHand(Vector2 p, float fingerTop)
    {
        var d = Sdf.RoundedBox(p, new Vector2(32, 19), new Vector2(14, 12), 7f);
        d = Sdf.Union(d, Sdf.Capsule(p, new Vector2(26, 26), new Vector2(26, fingerTop), 5f));
        d = Sdf.Union(d, Sdf.Circle(p, new Vector2(34, 31), 5f));
        d = Sdf.Union(d, Sdf.Circle(p, new Vector2(41, 29), 5f));
        return Sdf.Union(d, Sdf.Capsule(p, new Vector2(19, 19), new Vector2(12, 28), 4.5f));
    }

    private static float Pencil(Vector2 p)
    {
        ReadOnlySpan<Vector2> tip = [new(6, 6), new(25, 13), new(13, 25)];
        // The body's round end covers the base of the tip triangle, which hides the join.
        return Sdf.Union(Sdf.Capsule(p, new Vector2(21, 21), new Vector2(52, 52), 8f), Sdf.Polygon(p, tip));
    }
}
