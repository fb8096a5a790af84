using System.Numerics;

namespace Tavrinth.Engine.Raylib.Drawing;

/// <summary>UI images: plain colour, simple, nine-sliced and filled (horizontal, vertical, radial).</summary>
internal sealed class ImageDrawer
{
    const int RadialSteps = 64;
    readonly Vector2[] _fan = new Vector2[RadialSteps + 2];
    readonly Vector2[] _fanUv = new Vector2[RadialSteps + 2];

    public void Draw(Image image, in Matrix3x2 toTarget, float alpha, TextureCache textures)
    {
        var color = image.color.ToRl(alpha);
        var sprite = image.sprite;
        uint texture = sprite != null ? textures.Resolve(sprite.texture) : Raylib_cs.Rlgl.GetTextureIdDefault();
        var uv = sprite?.uvRect ?? new Rect(0, 0, 1, 1);
        var rect = image.GetDrawRect();
        if (rect.width <= 0 || rect.height <= 0)
            return;

        switch (image.type)
        {
            case ImageType.Sliced when sprite != null && sprite.border != Vector4.Zero:
                DrawSliced(sprite, rect, toTarget, texture, color);
                break;
            case ImageType.Filled when image.fillMethod == FillMethod.Radial360:
                DrawRadial(image, rect, uv, toTarget, texture, color);
                break;
            case ImageType.Filled:
                var (r, u) = FillRect(image, rect, uv);
                if (r.width > 0 && r.height > 0)
                    Quads.Textured(texture, SpriteDrawer.Corners(r, toTarget), SpriteDrawer.UvOf(u), color);
                break;
            default:
                Quads.Textured(texture, SpriteDrawer.Corners(rect, toTarget), SpriteDrawer.UvOf(uv), color);
                break;
        }
    }

    /// <summary>The part of the rectangle and of the texture a linear fill shows.</summary>
    internal static (Rect Rect, Rect Uv) FillRect(Image image, Rect rect, Rect uv)
    {
        float f = image.fillAmount;
        if (image.fillMethod == FillMethod.Horizontal)
        {
            bool fromRight = image.fillOrigin == 1;
            float w = rect.width * f, uw = uv.width * f;
            return fromRight
                ? (new Rect(rect.xMax - w, rect.y, w, rect.height), new Rect(uv.xMax - uw, uv.y, uw, uv.height))
                : (new Rect(rect.x, rect.y, w, rect.height), new Rect(uv.x, uv.y, uw, uv.height));
        }
        bool fromTop = image.fillOrigin == 1;
        float h = rect.height * f, uh = uv.height * f;
        return fromTop
            ? (new Rect(rect.x, rect.yMax - h, rect.width, h), new Rect(uv.x, uv.yMax - uh, uv.width, uh))
            : (new Rect(rect.x, rect.y, rect.width, h), new Rect(uv.x, uv.y, uv.width, uh));
    }

    static void DrawSliced(Sprite sprite, Rect rect, in Matrix3x2 toTarget, uint texture, RlColor color)
    {
        // Borders are in sprite pixels: left, bottom, right, top; shrunk evenly when the rect is too small.
        var border = sprite.border / sprite.pixelsPerUnit;
        float sx = border.X + border.Z > rect.width ? rect.width / (border.X + border.Z) : 1f;
        float sy = border.Y + border.W > rect.height ? rect.height / (border.Y + border.W) : 1f;
        Span<float> xs = [rect.xMin, rect.xMin + border.X * sx, rect.xMax - border.Z * sx, rect.xMax];
        Span<float> ys = [rect.yMin, rect.yMin + border.Y * sy, rect.yMax - border.W * sy, rect.yMax];

        var px = sprite.rect;
        float tw = sprite.texture.width, th = sprite.texture.height;
        Span<float> us = [px.xMin / tw, (px.xMin + sprite.border.X) / tw, (px.xMax - sprite.border.Z) / tw, px.xMax / tw];
        Span<float> vs = [px.yMin / th, (px.yMin + sprite.border.Y) / th, (px.yMax - sprite.border.W) / th, px.yMax / th];

        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                if (xs[col + 1] <= xs[col] || ys[row + 1] <= ys[row])
                    continue;
                var cell = Rect.FromMinMax(new Vector2(xs[col], ys[row]), new Vector2(xs[col + 1], ys[row + 1]));
                var cellUv = Rect.FromMinMax(new Vector2(us[col], vs[row]), new Vector2(us[col + 1], vs[row + 1]));
                Quads.Textured(texture, SpriteDrawer.Corners(cell, toTarget), SpriteDrawer.UvOf(cellUv), color);
            }
    }

    void DrawRadial(Image image, Rect rect, Rect uv, in Matrix3x2 toTarget, uint texture, RlColor color)
    {
        float amount = image.fillAmount;
        if (amount <= 0f)
            return;
        // Origin 0 bottom, 1 right, 2 top, 3 left, as an angle from the centre (counter-clockwise from +x).
        float start = (image.fillOrigin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f }) * (MathF.PI / 180f);
        float sweep = amount * MathF.Tau * (image.fillClockwise ? -1f : 1f);
        int steps = Math.Max(2, (int)MathF.Ceiling(RadialSteps * amount));
        var centre = rect.center;
        float halfW = rect.width / 2f, halfH = rect.height / 2f;

        for (int i = 0; i <= steps; i++)
        {
            float angle = start + sweep * i / steps;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            // Ray from the centre to the rectangle's edge.
            float t = MathF.Min(MathF.Abs(dir.X) > 1e-6f ? halfW / MathF.Abs(dir.X) : float.MaxValue,
                MathF.Abs(dir.Y) > 1e-6f ? halfH / MathF.Abs(dir.Y) : float.MaxValue);
            var local = centre + dir * t;
            _fan[i] = Vector2.Transform(local, toTarget);
            _fanUv[i] = UvAt(local, rect, uv);
        }
        Quads.Fan(texture, Vector2.Transform(centre, toTarget), UvAt(centre, rect, uv),
            _fan.AsSpan(0, steps + 1), _fanUv.AsSpan(0, steps + 1), color);
    }

    static Vector2 UvAt(Vector2 local, Rect rect, Rect uv) => new(
        uv.x + (local.X - rect.x) / rect.width * uv.width,
        uv.y + (local.Y - rect.y) / rect.height * uv.height);
}
