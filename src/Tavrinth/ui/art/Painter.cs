using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>Paints anti-aliased shapes given as signed distances over a texture's pixels (y up, pixel centres).</summary>
public sealed class Painter
{
    private readonly Texture2D _texture;

    public Painter(Texture2D texture) => _texture = texture;

    public Texture2D texture => _texture;

    /// <summary>Fills the shape; an outline of <paramref name="outlineWidth"/> pixels runs inside its edge.</summary>
    /// <remarks>Without <paramref name="bounds"/>, whole tiles the shape cannot reach are skipped (see <see cref="Reaches"/>).</remarks>
    public Painter Shape(Func<Vector2, float> sdf, Func<Vector2, Color> fill, Color? outline = null, float outlineWidth = 0f, Rect? bounds = null)
    {
        foreach (var (x0, y0, x1, y1) in Tiles(sdf, 0.5f, bounds))
        {
            for (var y = y0; y < y1; y++)
            {
                for (var x = x0; x < x1; x++)
                {
                    var p = new Vector2(x + 0.5f, y + 0.5f);
                    var d = sdf(p);
                    var coverage = Math.Clamp(0.5f - d, 0f, 1f);
                    if (coverage <= 0f)
                    {
                        continue;
                    }

                    var colour = fill(p);
                    if (outline is { } o && outlineWidth > 0f)
                    {
                        var inner = Math.Clamp(0.5f - (d + outlineWidth), 0f, 1f);
                        colour = Mix(o, colour, inner);
                    }

                    Blend(x, y, colour with { a = colour.a * coverage });
                }
            }
        }

        return this;
    }

    public Painter Shape(Func<Vector2, float> sdf, Color fill, Color? outline = null, float outlineWidth = 0f, Rect? bounds = null) =>
        Shape(sdf, _ => fill, outline, outlineWidth, bounds);

    /// <summary>Blends a colour over whole pixels from (x0, y0) up to but not including (x1, y1).</summary>
    public Painter FillRect(int x0, int y0, int x1, int y1, Color colour)
    {
        for (var y = Math.Max(y0, 0); y < Math.Min(y1, _texture.height); y++)
        {
            for (var x = Math.Max(x0, 0); x < Math.Min(x1, _texture.width); x++)
            {
                Blend(x, y, colour);
            }
        }

        return this;
    }

    /// <summary>Fills the whole texture row by row with a colour that depends on the height (0 bottom, 1 top).</summary>
    public Painter VerticalGradient(Func<float, Color> colourAt)
    {
        for (var y = 0; y < _texture.height; y++)
        {
            var colour = colourAt((y + 0.5f) / _texture.height);
            for (var x = 0; x < _texture.width; x++)
            {
                Blend(x, y, colour);
            }
        }

        return this;
    }

    /// <summary>A soft shadow: the shape blurred by <paramref name="softness"/> pixels.</summary>
    public Painter Glow(Func<Vector2, float> sdf, Color colour, float softness, Rect? bounds = null)
    {
        foreach (var (x0, y0, x1, y1) in Tiles(sdf, softness, bounds))
        {
            for (var y = y0; y < y1; y++)
            {
                for (var x = x0; x < x1; x++)
                {
                    var d = sdf(new Vector2(x + 0.5f, y + 0.5f));
                    var t = 1f - Math.Clamp(d / softness, 0f, 1f);
                    if (t > 0f)
                    {
                        Blend(x, y, colour with { a = colour.a * t * t });
                    }
                }
            }
        }

        return this;
    }

    /// <summary>The bounds of a shape that reaches <paramref name="reach"/> pixels past the box from <paramref name="min"/> to <paramref name="max"/>.</summary>
    /// <remarks>A pixel whose centre lies half a pixel or more outside a shape gets no coverage, so a margin of one pixel loses nothing.</remarks>
    public static Rect Around(Vector2 min, Vector2 max, float reach = 0f)
    {
        var margin = new Vector2(reach + 1f);
        var lo = min - margin;
        var size = max - min + margin * 2f;
        return new Rect(lo.X, lo.Y, size.X, size.Y);
    }

    public Texture2D Done()
    {
        _texture.Apply();
        return _texture;
    }

    public static Color Mix(Color a, Color b, float t) => new(
        a.r + (b.r - a.r) * t,
        a.g + (b.g - a.g) * t,
        a.b + (b.b - a.b) * t,
        a.a + (b.a - a.a) * t);

    /// <summary>Side of the square tiles an unbounded shape is painted in.</summary>
    internal const int TileSize = 8;

    /// <summary>
    /// How much faster than one per pixel a shape's distance may change for tiles to be skipped safely. The
    /// library's distances change by at most one per pixel; hand-made ones (waves, scaled ellipses) may do somewhat
    /// more. A shape whose distance changes faster than this, or jumps (a shape cut off by a condition), must pass
    /// its bounds.
    /// </summary>
    internal const float MaxDistanceSlope = 2f;

    // Distance from a tile's centre to its farthest pixel centre.
    private static readonly float TileReach = (TileSize - 1) / 2f * MathF.Sqrt(2f);

    /// <summary>Paints every pixel of unbounded shapes on this thread (the plain loop the tiles must match).</summary>
    [ThreadStatic]
    internal static bool paintEveryPixel;

    /// <summary>
    /// Whether any pixel centre of the tile may lie closer than <paramref name="reach"/> to the shape, judged from the
    /// distance at the tile's centre.
    /// </summary>
    internal static bool Reaches(Func<Vector2, float> sdf, int x0, int y0, int x1, int y1, float reach) =>
        sdf(new Vector2((x0 + x1) / 2f, (y0 + y1) / 2f)) < reach + MaxDistanceSlope * TileReach + 0.01f;

    // The areas to paint: the bounds as one area, or the tiles of the canvas the shape may reach.
    private IEnumerable<(int x0, int y0, int x1, int y1)> Tiles(Func<Vector2, float> sdf, float reach, Rect? bounds)
    {
        if (bounds is { } b)
        {
            yield return (
                Math.Clamp((int)MathF.Floor(b.xMin), 0, _texture.width),
                Math.Clamp((int)MathF.Floor(b.yMin), 0, _texture.height),
                Math.Clamp((int)MathF.Ceiling(b.xMax), 0, _texture.width),
                Math.Clamp((int)MathF.Ceiling(b.yMax), 0, _texture.height));
            yield break;
        }

        if (paintEveryPixel)
        {
            yield return (0, 0, _texture.width, _texture.height);
            yield break;
        }

        for (var y0 = 0; y0 < _texture.height; y0 += TileSize)
        {
            var y1 = Math.Min(y0 + TileSize, _texture.height);
            for (var x0 = 0; x0 < _texture.width; x0 += TileSize)
            {
                var x1 = Math.Min(x0 + TileSize, _texture.width);
                if (Reaches(sdf, x0, y0, x1, y1, reach))
                {
                    yield return (x0, y0, x1, y1);
                }
            }
        }
    }

    private void Blend(int x, int y, Color src)
    {
        var dst = _texture.GetPixel(x, y);
        var a = src.a + dst.a * (1f - src.a);
        if (a <= 0f)
        {
            return;
        }

        _texture.SetPixel(x, y, new Color(
            (src.r * src.a + dst.r * dst.a * (1f - src.a)) / a,
            (src.g * src.a + dst.g * dst.a * (1f - src.a)) / a,
            (src.b * src.a + dst.b * dst.a * (1f - src.a)) / a,
            a));
    }
}
