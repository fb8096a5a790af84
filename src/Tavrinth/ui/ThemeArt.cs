using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth.UI;

/// <summary>
/// The theme's textures, painted once at first use: rounded panels and buttons (nine-sliced), their soft
/// shadows, outlines, the slider's knob and a round icon plate. White shapes, tinted by the image colour.
/// </summary>
public static class ThemeArt
{
    private static Sprite? _panel;
    private static Sprite? _panelShadow;
    private static Sprite? _button;
    private static Sprite? _buttonOutline;
    private static Sprite? _buttonShadow;
    private static Sprite? _pill;
    private static Sprite? _disc;
    private static Sprite? _vignette;
    // Asked for from the thread pool too (a level's preparation).
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Sprite> RoundedSprites = new();

    public static Sprite Panel => _panel ??= Rounded("theme-panel", 160, Theme.PanelRadius, 0f, 0f);

    public static Sprite PanelShadow => _panelShadow ??= Rounded("theme-panel-shadow", 256, Theme.PanelRadius + 40f, 0f, 40f);

    public static Sprite Button => _button ??= Rounded("theme-button", 128, Theme.ButtonRadius, 0f, 0f);

    public static Sprite ButtonOutline => _buttonOutline ??= Rounded("theme-button-outline", 128, Theme.ButtonRadius, 6f, 0f);

    public static Sprite ButtonShadow => _buttonShadow ??= Rounded("theme-button-shadow", 192, Theme.ButtonRadius + 24f, 0f, 24f);

    /// <summary>Fully rounded ends: slider tracks, toggle pills.</summary>
    public static Sprite Pill => _pill ??= Rounded("theme-pill", 64, 32f, 0f, 0f);

    public static Sprite Disc => _disc ??= ArtCache.Load("theme-disc", () => DiscSprite("theme-disc", 128));

    /// <summary>A screen-sized darkening towards the edges.</summary>
    public static Sprite Vignette => _vignette ??= ArtCache.Load("theme-vignette", VignetteSprite);

    /// <summary>
    /// A white rounded square of <paramref name="size"/> texels; <paramref name="stroke"/> &gt; 0 paints only an
    /// outline of that width; <paramref name="blur"/> &gt; 0 softens the edge over that many texels (shadows).
    /// </summary>
    public static Sprite Rounded(string name, int size, float radius, float stroke, float blur)
    {
        var key = FormattableString.Invariant($"{name}-{size}-{radius}-{stroke}-{blur}");
        return RoundedSprites.GetOrAdd(key, static (k, shape) =>
            ArtCache.Load(k, () => PaintRounded(shape.name, shape.size, shape.radius, shape.stroke, shape.blur)), (name, size, radius, stroke, blur));
    }

    private static Sprite PaintRounded(string name, int size, float radius, float stroke, float blur)
    {
        var tex = new Texture2D(size, size, name);
        float half = size / 2f;
        float inset = blur;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f - half, y + 0.5f - half);
                float d = RoundedBoxDistance(p, new Vector2(half - inset, half - inset), MathF.Max(radius - inset, 1f));
                float a;
                if (blur > 0f)
                    a = 1f - SmoothStep(-blur * 0.25f, blur, d);
                else if (stroke > 0f)
                    a = Coverage(d) * Coverage(-(d + stroke));
                else
                    a = Coverage(d);
                tex.SetPixel(x, y, Color.White.WithAlpha(a));
            }
        tex.Apply();
        float border = MathF.Min(MathF.Ceiling(radius + 1f), (size - 1) / 2);
        return Sprite.Create(tex, border: new Vector4(border, border, border, border), name: name);
    }

    private static Sprite DiscSprite(string name, int size)
    {
        var tex = new Texture2D(size, size, name);
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r)) - (r - 1f);
                tex.SetPixel(x, y, Color.White.WithAlpha(Coverage(d)));
            }
        tex.Apply();
        return Sprite.Create(tex, name: name);
    }

    private static Sprite VignetteSprite()
    {
        const int w = 192, h = 108;
        var tex = new Texture2D(w, h, "theme-vignette");
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = (x + 0.5f) / w * 2f - 1f, v = (y + 0.5f) / h * 2f - 1f;
                float d = MathF.Sqrt(u * u * 0.8f + v * v);
                tex.SetPixel(x, y, Color.Black.WithAlpha(0.75f * SmoothStep(0.55f, 1.45f, d)));
            }
        tex.Apply();
        return Sprite.Create(tex, name: "theme-vignette");
    }

    /// <summary>Signed distance to a box of half-size <paramref name="half"/> with rounded corners.</summary>
    public static float RoundedBoxDistance(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius, radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
