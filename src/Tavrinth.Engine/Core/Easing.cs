/*
 * Maps a progress value to an eased one. Each curve first limits t to 0..1 through C, so
 * out-of-range input gives the curve's end value.
 */
namespace Tavrinth.Engine;

/// <summary>Easing functions on 0..1 (input clamped).</summary>
public static class Easing
{
    private static float C(float t) => Math.Clamp(t, 0f, 1f);

    public static float Linear(float t) => C(t);
    public static float InQuad(float t) { t = C(t); return t * t; }
    public static float OutQuad(float t) { t = C(t); return 1f - (1f - t) * (1f - t); }
    /// <summary>
    /// Two halves that meet at 0.5: t = 0.25 gives 2 * 0.0625 = 0.125, and t = 0.75 gives 1 - 0.25
    /// / 2 = 0.875.
    /// </summary>
    public static float InOutQuad(float t) { t = C(t); return t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f; }
    public static float InCubic(float t) { t = C(t); return t * t * t; }
    public static float OutCubic(float t) { t = C(t); return 1f - MathF.Pow(1f - t, 3f); }
    public static float InOutCubic(float t) { t = C(t); return t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f; }
    public static float InOutSine(float t) => -(MathF.Cos(MathF.PI * C(t)) - 1f) / 2f;

    /// <summary>
    /// Passes its target before settling: t = 0.5 gives about 1.088, while the ends stay at 0 and
    /// 1.
    /// </summary>
    public static float OutBack(float t)
    {
        t = C(t);
        const float c1 = 1.70158f;
        const float c3 = c1 + 1f;
        return 1f + c3 * MathF.Pow(t - 1f, 3f) + c1 * MathF.Pow(t - 1f, 2f);
    }

    /// <summary>Interpolates from a to b along an easing.</summary>
    public static float Ease(float a, float b, float t, Func<float, float> easing) => a + (b - a) * easing(t);
}
