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
    public Painter Shape(Func<Vector2, float> sdf, Func<Vector2, Color> fill, Color? outline = null, float outlineWidth = 0f)
    {
        for (var y = 0; y < _texture.height; y++)
        {
            for (var x = 0; x < _texture.width; x++)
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

        return this;
    }

    public Painter Shape(Func<Vector2, float> sdf, Color fill, Color? outline = null, float outlineWidth = 0f) =>
        Shape(sdf, _ => fill, outline, outlineWidth);

    /// <summary>A soft shadow: the shape blurred by <paramref name="softness"/> pixels.</summary>
    public Painter Glow(Func<Vector2, float> sdf, Color colour, float softness)
    {
        for (var y = 0; y < _texture.height; y++)
        {
            for (var x = 0; x < _texture.width; x++)
            {
                var d = sdf(new Vector2(x + 0.5f, y + 0.5f));
                var t = 1f - Math.Clamp(d / softness, 0f, 1f);
                if (t > 0f)
                {
                    Blend(x, y, colour with { a = colour.a * t * t });
                }
            }
        }

        return this;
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
