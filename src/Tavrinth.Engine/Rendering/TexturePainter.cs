/*
 * Turns shape calls into per-pixel writes on a shared texture. Each shape method passes a bounding
 * box and a signed distance function (negative inside) to FillShape, which converts distance to
 * coverage and hands each touched pixel to Blend. Blend reads what is already there, so later
 * shapes land on top of earlier ones, while Clear and VerticalGradient overwrite. Callers work in
 * region coordinates, and _ox and _oy are added only when the texture is accessed.
 */
using System.Numerics;

namespace Tavrinth.Engine;

/// <summary>
/// Draws into a region of a texture with alpha blending (source over); coordinates are pixels of the region,
/// origin bottom-left. Shapes get a one-pixel soft edge. Call <see cref="Texture2D.Apply"/> when done.
/// </summary>
public sealed class TexturePainter
{
    private readonly Texture2D _texture;
    private readonly int _ox;
    private readonly int _oy;

    public TexturePainter(Texture2D texture) : this(texture, 0, 0, texture.width, texture.height) { }

    public TexturePainter(Texture2D texture, int x, int y, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (x < 0 || y < 0 || width <= 0 || height <= 0 || x + width > texture.width || y + height > texture.height)
            throw new ArgumentOutOfRangeException(nameof(width), "The region must lie inside the texture.");
        _texture = texture;
        _ox = x;
        _oy = y;
        this.width = width;
        this.height = height;
    }

    public int width { get; }
    public int height { get; }

    public void Clear(Color color)
    {
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
            _texture.SetPixel(_ox + x, _oy + y, color);
    }

    /// <summary>Blends a colour over one pixel with extra coverage 0..1; pixels outside the region are ignored.</summary>
    public void Blend(int x, int y, Color color, float coverage = 1f)
    {
        // The unsigned cast turns negative values into huge ones, so one comparison per axis
        // covers both ends.
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        var a = color.a * Math.Clamp(coverage, 0f, 1f);
        if (a <= 0f) return;
        var dst = _texture.GetPixel(_ox + x, _oy + y);
        // Colours are stored unmultiplied, so the weighted sum below is divided by the resulting
        // alpha. White at a = 0.5 over opaque black gives outA = 1 and channels of 0.5; over a
        // fully transparent pixel it stays white with alpha 0.5.
        var outA = a + dst.a * (1f - a);
        if (outA <= 0f) return;
        var r = (color.r * a + dst.r * dst.a * (1f - a)) / outA;
        var g = (color.g * a + dst.g * dst.a * (1f - a)) / outA;
        var b = (color.b * a + dst.b * dst.a * (1f - a)) / outA;
        _texture.SetPixel(_ox + x, _oy + y, new Color(r, g, b, outA));
    }

    public void FillRect(float x, float y, float w, float h, Color color) =>
        FillShape(x, y, x + w, y + h, color, p => SdBox(p, new Vector2(x + w / 2f, y + h / 2f), new Vector2(w / 2f, h / 2f), 0f));

    public void FillRoundedRect(float x, float y, float w, float h, float radius, Color color)
    {
        // The radius cannot exceed half the shorter side: a 10x4 rectangle asked for radius 5 gets
        // 2, which makes its short ends semicircles.
        var r = Math.Clamp(radius, 0f, MathF.Min(w, h) / 2f);
        FillShape(x, y, x + w, y + h, color, p => SdBox(p, new Vector2(x + w / 2f, y + h / 2f), new Vector2(w / 2f, h / 2f), r));
    }

    public void FillCircle(float cx, float cy, float radius, Color color) =>
        FillShape(cx - radius, cy - radius, cx + radius, cy + radius, color,
            p => Vector2.Distance(p, new Vector2(cx, cy)) - radius);

    public void FillEllipse(float cx, float cy, float rx, float ry, Color color)
    {
        // Both radii are divisors below, so a flat ellipse draws nothing.
        if (rx <= 0f || ry <= 0f) return;
        var k = MathF.Min(rx, ry);
        FillShape(cx - rx, cy - ry, cx + rx, cy + ry, color, p =>
        {
            var q = new Vector2((p.X - cx) / rx, (p.Y - cy) / ry);
            // Distance is measured on a unit circle and scaled back by the smaller radius. This is
            // exact for a circle and an approximation otherwise, so edge softness varies around a
            // stretched ellipse.
            return (q.Length() - 1f) * k;
        });
    }

    /// <summary>A line segment with round caps.</summary>
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        var r = thickness / 2f;
        FillShape(MathF.Min(from.X, to.X) - r, MathF.Min(from.Y, to.Y) - r, MathF.Max(from.X, to.X) + r,
            MathF.Max(from.Y, to.Y) + r, color, p => SdSegment(p, from, to) - r);
    }

    /// <summary>Fills the region with a vertical gradient, bottom colour to top colour, replacing what is there.</summary>
    public void VerticalGradient(Color bottom, Color top)
    {
        for (var y = 0; y < height; y++)
        {
            // A region one pixel high would divide zero by zero, so it takes the bottom colour.
            var c = Color.Lerp(bottom, top, height > 1 ? y / (float)(height - 1) : 0f);
            for (var x = 0; x < width; x++) _texture.SetPixel(_ox + x, _oy + y, c);
        }
    }

    // Covers pixels whose centre is inside the shape, with a soft one-pixel edge from the signed distance.
    private void FillShape(float minX, float minY, float maxX, float maxY, Color color, Func<Vector2, float> distance)
    {
        // The box grows by a pixel to hold the soft edge and is clipped to the region. A shape
        // wholly outside leaves an empty range, and the loops do nothing.
        var x0 = Math.Max(0, (int)MathF.Floor(minX) - 1);
        var y0 = Math.Max(0, (int)MathF.Floor(minY) - 1);
        var x1 = Math.Min(width - 1, (int)MathF.Ceiling(maxX) + 1);
        var y1 = Math.Min(height - 1, (int)MathF.Ceiling(maxY) + 1);
        for (var y = y0; y <= y1; y++)
        for (var x = x0; x <= x1; x++)
        {
            var d = distance(new Vector2(x + 0.5f, y + 0.5f));
            // The edge ramp is centred on the outline: d = -0.5 gives full coverage, 0 gives half
            // and 0.5 gives none.
            var coverage = Math.Clamp(0.5f - d, 0f, 1f);
            if (coverage > 0f) Blend(x, y, color, coverage);
        }
    }

    private static float SdBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        // For a sharp box with half size (5, 3), a point 7 right of the centre has q = (2, -3) and
        // distance 2; one 4 right has q = (-1, -3) and distance -1. Adding the radius to q and
        // subtracting it at the end rounds the corners.
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float SdSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        // Clamping t to the segment's ends produces the round caps. When both ends coincide, t is
        // 0 and the line becomes a dot.
        var t = len > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }
}
