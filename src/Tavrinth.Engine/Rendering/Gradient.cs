namespace Tavrinth.Engine;

/// <summary>Colour along 0..1 from separate colour and alpha keys.</summary>
public sealed class Gradient
{
    private GradientColorKey[] _colorKeys = [new(Color.White, 0f), new(Color.White, 1f)];
    private GradientAlphaKey[] _alphaKeys = [new(1f, 0f), new(1f, 1f)];

    public GradientMode mode = GradientMode.Blend;

    public ReadOnlySpan<GradientColorKey> colorKeys => _colorKeys;
    public ReadOnlySpan<GradientAlphaKey> alphaKeys => _alphaKeys;

    public static Gradient Solid(Color color)
    {
        var g = new Gradient();
        g.SetKeys([new(color, 0f), new(color, 1f)], [new(color.a, 0f), new(color.a, 1f)]);
        return g;
    }

    public static Gradient Between(Color start, Color end)
    {
        var g = new Gradient();
        g.SetKeys([new(start, 0f), new(end, 1f)], [new(start.a, 0f), new(end.a, 1f)]);
        return g;
    }

    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        if (colorKeys is null || colorKeys.Length == 0) throw new ArgumentException("At least one colour key.", nameof(colorKeys));
        if (alphaKeys is null || alphaKeys.Length == 0) throw new ArgumentException("At least one alpha key.", nameof(alphaKeys));
        _colorKeys = colorKeys.OrderBy(k => k.time).ToArray();
        _alphaKeys = alphaKeys.OrderBy(k => k.time).ToArray();
    }

    public Color Evaluate(float t)
    {
        var rgb = EvaluateColor(t);
        return rgb with { a = EvaluateAlpha(t) };
    }

    private Color EvaluateColor(float t)
    {
        var keys = _colorKeys;
        if (t <= keys[0].time) return keys[0].color;
        for (var i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].time) continue;
            if (mode == GradientMode.Fixed) return keys[i].color;
            var span = keys[i].time - keys[i - 1].time;
            var f = span > 0f ? (t - keys[i - 1].time) / span : 1f;
            return Color.LerpUnclamped(keys[i - 1].color, keys[i].color, f);
        }
        return keys[^1].color;
    }

    private float EvaluateAlpha(float t)
    {
        var keys = _alphaKeys;
        if (t <= keys[0].time) return keys[0].alpha;
        for (var i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].time) continue;
            if (mode == GradientMode.Fixed) return keys[i].alpha;
            var span = keys[i].time - keys[i - 1].time;
            var f = span > 0f ? (t - keys[i - 1].time) / span : 1f;
            return keys[i - 1].alpha + (keys[i].alpha - keys[i - 1].alpha) * f;
        }
        return keys[^1].alpha;
    }
}
