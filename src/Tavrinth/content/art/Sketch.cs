/*
 * Paints one picture into a texture it creates itself, through a single painter. The shape methods
 * build a signed distance function and a fill, size a rectangle with Around and hand them to the
 * painter; the light cone, stars and vignette tint single texels instead. Drawing methods return
 * the same sketch, so calls chain, and call order is layering: later calls lie over earlier ones.
 * Scenes therefore begin with Sky, work from back to front and darken the edges last, before Done
 * or ToSprite hands the result over.
 */
using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth.Content.Art;

/// <summary>
/// A picture being painted: shapes in texel coordinates (y up) with an ink outline, gradients, glows and
/// weather, each painted only over its own bounds.
/// </summary>
public sealed class Sketch
{
    public static readonly Color Ink = Color.FromHex("#120d0b");

    private readonly Painter _painter;

    public Sketch(int width, int height, string name)
    {
        Width = width;
        Height = height;
        _painter = new Painter(new Texture2D(width, height, name));
    }

    public int Width { get; }

    public int Height { get; }

    public Sketch Sky(Color bottom, Color top)
    {
        _painter.VerticalGradient(t => Painter.Mix(bottom, top, t));
        return this;
    }

    public Sketch Box(float x0, float y0, float x1, float y1, Color fill, float radius = 0f, float outline = 2f) =>
        Box(x0, y0, x1, y1, _ => fill, radius, outline);

    public Sketch Box(float x0, float y0, float x1, float y1, Func<Vector2, Color> fill, float radius = 0f, float outline = 2f)
    {
        var centre = new Vector2((x0 + x1) / 2f, (y0 + y1) / 2f);
        // Abs accepts the corners in either order, but GradientBox needs y0 below y1, since its
        // blend measures upwards from y0.
        var half = new Vector2(MathF.Abs(x1 - x0) / 2f, MathF.Abs(y1 - y0) / 2f);
        // Caps the radius at half the shorter side so that the corner curves cannot overlap: a 40
        // by 12 box asking for radius 18 gets 6.
        var r = MathF.Min(radius, MathF.Min(half.X, half.Y));
        _painter.Shape(p => Sdf.RoundedBox(p, centre, half, r), fill, outline > 0f ? Ink : null, outline, Around(centre - half, centre + half));
        return this;
    }

    /// <summary>A box whose colour runs from <paramref name="bottom"/> to <paramref name="top"/>.</summary>
    public Sketch GradientBox(float x0, float y0, float x1, float y1, Color bottom, Color top, float radius = 0f, float outline = 2f) =>
        Box(x0, y0, x1, y1, p => Painter.Mix(bottom, top, Math.Clamp((p.Y - y0) / MathF.Max(y1 - y0, 1f), 0f, 1f)), radius, outline);

    public Sketch Poly(Color fill, float outline, params Vector2[] points)
    {
        // Needs at least one point, because Aggregate without a seed throws on an empty array.
        var min = points.Aggregate(Vector2.Min);
        var max = points.Aggregate(Vector2.Max);
        _painter.Shape(p => Sdf.Polygon(p, points), fill, outline > 0f ? Ink : null, outline, Around(min, max));
        return this;
    }

    public Sketch Poly(Color fill, params Vector2[] points) => Poly(fill, 2f, points);

    public Sketch Circle(float x, float y, float radius, Color fill, float outline = 2f)
    {
        var c = new Vector2(x, y);
        _painter.Shape(p => Sdf.Circle(p, c, radius), fill, outline > 0f ? Ink : null, outline, Around(c - new Vector2(radius), c + new Vector2(radius)));
        return this;
    }

    public Sketch Ellipse(float x, float y, float rx, float ry, Color fill, float outline = 2f)
    {
        var c = new Vector2(x, y);
        var scale = new Vector2(1f / rx, 1f / ry);
        var k = MathF.Min(rx, ry);
        // Zero on the rim, but only an approximate distance elsewhere: with rx 20 and ry 10, a
        // point 30 out along x gives 1.5 * 10 - 10 = 5, not 10. Both radii must be non-zero.
        _painter.Shape(p => ((p - c) * scale).Length() * k - k, fill, outline > 0f ? Ink : null, outline, Around(c - new Vector2(rx, ry), c + new Vector2(rx, ry)));
        return this;
    }

    public Sketch Line(float x0, float y0, float x1, float y1, float width, Color colour)
    {
        var a = new Vector2(x0, y0);
        var b = new Vector2(x1, y1);
        // The capsule's round ends reach half a width past both points, so adjoining lines overlap
        // at corners; the bounds leave a whole width for them.
        _painter.Shape(p => Sdf.Capsule(p, a, b, width / 2f), colour, bounds: Around(Vector2.Min(a, b) - new Vector2(width), Vector2.Max(a, b) + new Vector2(width)));
        return this;
    }

    public Sketch Arc(float x, float y, float radius, float thickness, float start, float sweep, Color colour)
    {
        var c = new Vector2(x, y);
        var reach = new Vector2(radius + thickness);
        _painter.Shape(p => Sdf.Arc(p, c, radius, thickness, start, sweep), colour, bounds: Around(c - reach, c + reach));
        return this;
    }

    public Sketch Glow(float x, float y, float radius, Color colour)
    {
        var c = new Vector2(x, y);
        // A circle of radius zero makes the distance run from the centre point, so the radius only
        // sets how far the light spreads.
        _painter.Glow(p => Sdf.Circle(p, c, 0f), colour, radius, Around(c - new Vector2(radius), c + new Vector2(radius)));
        return this;
    }

    /// <summary>A cone of light from a lamp at (x, y) widening downwards to the floor line.</summary>
    public Sketch LightCone(float x, float y, float topHalf, float bottomHalf, float floorY, Color colour)
    {
        // At least 1, so a lamp at or below the floor line cannot cause a division by zero.
        var span = MathF.Max(y - floorY, 1f);
        for (var py = (int)MathF.Max(floorY, 0f); py < (int)MathF.Min(y, Height); py++)
        {
            var t = (y - py) / span;
            var half = topHalf + (bottomHalf - topHalf) * t;
            // The light weakens to 40% of its alpha at the floor: with alpha 0.22, halfway down
            // gives 0.22 * 0.7 = 0.154.
            var alpha = colour.a * (1f - 0.6f * t);
            for (var px = (int)MathF.Max(x - half, 0f); px < (int)MathF.Min(x + half, Width); px++)
            {
                var edge = 1f - MathF.Abs(px - x) / half;
                // Full strength over the inner two thirds of the half-width, then a linear fade to
                // the rim.
                _painter.FillRect(px, py, px + 1, py + 1, colour.WithAlpha(alpha * MathF.Min(1f, edge * 3f)));
            }
        }

        return this;
    }

    /// <summary>
    /// The extra 40 on the right lets streaks, which lean left as they fall, still cover the right
    /// edge.
    /// </summary>
    public Sketch Rain(int seed, int drops, Color colour, float length = 14f) => Rain(seed, drops, colour, length, 0f, 0f, Width + 40f, Height);

    /// <summary>Rain streaks whose tops fall inside the given area.</summary>
    public Sketch Rain(int seed, int drops, Color colour, float length, float x0, float y0, float x1, float y1)
    {
        var random = new Random(seed);
        for (var i = 0; i < drops; i++)
        {
            var x = x0 + random.NextSingle() * (x1 - x0);
            // Keeps each foot at or above y0, which needs an area taller than the streak length.
            var y = y0 + length + random.NextSingle() * (y1 - y0 - length);
            Line(x, y, x - length * 0.3f, y - length, 1.2f, colour.WithAlpha(colour.a * (0.4f + 0.6f * random.NextSingle())));
        }

        return this;
    }

    public Sketch Stars(int seed, int count, float fromY)
    {
        var random = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            var x = random.Next(Width);
            var y = (int)(fromY + random.NextSingle() * (Height - fromY));
            _painter.FillRect(x, y, x + 1, y + 1, Color.FromHex("#dfe8ff").WithAlpha(0.3f + 0.7f * random.NextSingle()));
        }

        return this;
    }

    /// <summary>Lit and dark windows in a grid over a facade.</summary>
    public Sketch Windows(float x0, float y0, int columns, int rows, float w, float h, float gap, int seed, float litShare, Color lit, Color dark)
    {
        var random = new Random(seed);
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var x = x0 + c * (w + gap);
                var y = y0 + r * (h + gap);
                // Drawn for lit and dark windows alike, so changing litShare keeps the sequence:
                // raising it only lights more windows. A share of 0 lights none and 1 lights all.
                var on = random.NextSingle() < litShare;
                Box(x, y, x + w, y + h, on ? lit : dark, 1f, 1f);
                if (on)
                {
                    Glow(x + w / 2f, y + h / 2f, w * 1.6f, lit.WithAlpha(0.18f));
                }
            }
        }

        return this;
    }

    /// <summary>Darkens the edges.</summary>
    public Sketch Vignette(float strength)
    {
        var centre = new Vector2(Width / 2f, Height / 2f);
        var reach = centre.Length();
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var d = Vector2.Distance(new Vector2(x, y), centre) / reach;
                // Starts at 45% of the way from centre to corner and is squared below, so strength
                // 0.8 gives the corner alpha 0.64, not 0.8.
                var a = strength * MathF.Max(0f, d - 0.45f) / 0.55f;
                if (a > 0f)
                {
                    _painter.FillRect(x, y, x + 1, y + 1, Color.Black.WithAlpha(a * a));
                }
            }
        }

        return this;
    }

    public Sprite ToSprite(float pixelsPerUnit) => Sprite.Create(_painter.Done(), pixelsPerUnit: pixelsPerUnit, name: _painter.texture.name);

    public Texture2D Done() => _painter.Done();

    /// <summary>
    /// Pads 3 texels on each side for outlines and soft edges; anything reaching further is cut
    /// off.
    /// </summary>
    private static Rect Around(Vector2 min, Vector2 max) => new(min.X - 3f, min.Y - 3f, max.X - min.X + 6f, max.Y - min.Y + 6f);
}
