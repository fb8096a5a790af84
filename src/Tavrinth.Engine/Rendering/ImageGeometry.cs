using System.Numerics;

namespace Tavrinth.Engine;

/// <summary>The pieces the back end draws for an image: quads for simple, sliced and linear fills, a fan for radial fills.</summary>
public static class ImageGeometry
{
    public const int MaxQuads = 9;
    public const int MaxFanPoints = 8;

    private static readonly Rect FullUv = new(0f, 0f, 1f, 1f);

    /// <summary>Writes the quads of the image into <paramref name="quads"/> (room for <see cref="MaxQuads"/>); returns how many.</summary>
    public static int BuildQuads(Image image, Span<ImageQuad> quads)
    {
        if (quads.Length < MaxQuads) throw new ArgumentException($"Needs room for {MaxQuads} quads.", nameof(quads));
        var rect = image.GetDrawRect();
        var uv = image.sprite?.uvRect ?? FullUv;
        switch (image.type)
        {
            case ImageType.Sliced when image.sprite != null && image.sprite.border != Vector4.Zero:
                return Sliced(rect, image.sprite, quads);
            case ImageType.Filled when image.fillMethod != FillMethod.Radial360:
                return LinearFill(image, rect, uv, quads);
            case ImageType.Filled:
                return 0;
            default:
                quads[0] = new ImageQuad(rect, uv);
                return 1;
        }
    }

    /// <summary>
    /// For a radial fill, writes the centre followed by the outline points of the filled part (room for
    /// <see cref="MaxFanPoints"/>); triangles are (centre, p[i], p[i + 1]). Returns the number of points, 0 when empty.
    /// </summary>
    public static int BuildRadialFan(Image image, Span<Vector2> points)
    {
        if (points.Length < MaxFanPoints) throw new ArgumentException($"Needs room for {MaxFanPoints} points.", nameof(points));
        var fill = image.fillAmount;
        var rect = image.GetDrawRect();
        if (fill <= 0f || rect.width <= 0f || rect.height <= 0f) return 0;
        var start = (image.fillOrigin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        var sweep = 360f * fill * (image.fillClockwise ? -1f : 1f);
        var n = 0;
        points[n++] = rect.center;
        points[n++] = OnEdge(rect, start);
        var halfW = rect.width / 2f;
        var halfH = rect.height / 2f;
        Span<float> corners =
        [
            Deg(MathF.Atan2(halfH, halfW)), Deg(MathF.Atan2(halfH, -halfW)),
            Deg(MathF.Atan2(-halfH, -halfW)), Deg(MathF.Atan2(-halfH, halfW)),
        ];
        // Corners the sweep passes, nearest to the start first.
        Span<float> passed = stackalloc float[4];
        var count = 0;
        foreach (var c in corners)
        {
            var along = Along(start, c, sweep > 0);
            if (along <= 0f || along >= MathF.Abs(sweep)) continue;
            var i = count++;
            while (i > 0 && Along(start, passed[i - 1], sweep > 0) > along) passed[i] = passed[--i];
            passed[i] = c;
        }
        for (var i = 0; i < count; i++) points[n++] = OnEdge(rect, passed[i]);
        points[n++] = OnEdge(rect, start + sweep);
        return n;
    }

    /// <summary>Texture coordinates of a local point of the image's draw rect.</summary>
    public static Vector2 UvAt(Image image, Vector2 local)
    {
        var rect = image.GetDrawRect();
        var uv = image.sprite?.uvRect ?? FullUv;
        var u = rect.width > 0 ? (local.X - rect.x) / rect.width : 0f;
        var v = rect.height > 0 ? (local.Y - rect.y) / rect.height : 0f;
        return new Vector2(uv.x + u * uv.width, uv.y + v * uv.height);
    }

    private static int Sliced(Rect rect, Sprite sprite, Span<ImageQuad> quads)
    {
        var b = sprite.border / sprite.pixelsPerUnit;
        var shrinkX = b.X + b.Z > rect.width && b.X + b.Z > 0 ? rect.width / (b.X + b.Z) : 1f;
        var shrinkY = b.Y + b.W > rect.height && b.Y + b.W > 0 ? rect.height / (b.Y + b.W) : 1f;
        Span<float> xs = [rect.xMin, rect.xMin + b.X * shrinkX, rect.xMax - b.Z * shrinkX, rect.xMax];
        Span<float> ys = [rect.yMin, rect.yMin + b.Y * shrinkY, rect.yMax - b.W * shrinkY, rect.yMax];
        var t = sprite.texture;
        var r = sprite.rect;
        var pb = sprite.border;
        Span<float> us = [r.xMin / t.width, (r.xMin + pb.X) / t.width, (r.xMax - pb.Z) / t.width, r.xMax / t.width];
        Span<float> vs = [r.yMin / t.height, (r.yMin + pb.Y) / t.height, (r.yMax - pb.W) / t.height, r.yMax / t.height];
        var n = 0;
        for (var y = 0; y < 3; y++)
            for (var x = 0; x < 3; x++)
            {
                var w = xs[x + 1] - xs[x];
                var h = ys[y + 1] - ys[y];
                if (w <= 0f || h <= 0f) continue;
                quads[n++] = new ImageQuad(new Rect(xs[x], ys[y], w, h),
                    new Rect(us[x], vs[y], us[x + 1] - us[x], vs[y + 1] - vs[y]));
            }
        return n;
    }

    private static int LinearFill(Image image, Rect rect, Rect uv, Span<ImageQuad> quads)
    {
        var f = image.fillAmount;
        if (f <= 0f) return 0;
        var fromEnd = image.fillOrigin == 1;
        if (image.fillMethod == FillMethod.Horizontal)
        {
            var w = rect.width * f;
            var uw = uv.width * f;
            quads[0] = fromEnd
                ? new ImageQuad(new Rect(rect.xMax - w, rect.y, w, rect.height), new Rect(uv.xMax - uw, uv.y, uw, uv.height))
                : new ImageQuad(new Rect(rect.x, rect.y, w, rect.height), new Rect(uv.x, uv.y, uw, uv.height));
        }
        else
        {
            var h = rect.height * f;
            var vh = uv.height * f;
            quads[0] = fromEnd
                ? new ImageQuad(new Rect(rect.x, rect.yMax - h, rect.width, h), new Rect(uv.x, uv.yMax - vh, uv.width, vh))
                : new ImageQuad(new Rect(rect.x, rect.y, rect.width, h), new Rect(uv.x, uv.y, uv.width, vh));
        }
        return 1;
    }

    // Degrees travelled from start to angle in the sweep direction, in [0, 360).
    private static float Along(float start, float angle, bool counterClockwise)
    {
        var d = counterClockwise ? angle - start : start - angle;
        d %= 360f;
        return d < 0f ? d + 360f : d;
    }

    private static Vector2 OnEdge(Rect rect, float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var halfW = rect.width / 2f;
        var halfH = rect.height / 2f;
        var tx = MathF.Abs(dir.X) > 1e-6f ? halfW / MathF.Abs(dir.X) : float.PositiveInfinity;
        var ty = MathF.Abs(dir.Y) > 1e-6f ? halfH / MathF.Abs(dir.Y) : float.PositiveInfinity;
        return rect.center + dir * MathF.Min(tx, ty);
    }

    private static float Deg(float radians) => radians * 180f / MathF.PI;
}
