/*
 * Offsets a rect horizontally by the curve amount that ToggleAnimation supplies, measured from the
 * position captured once before the first step.
 */
using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth.UI;

/// <summary>Slides a rect sideways by up to <see cref="distance"/> from where it started.</summary>
public sealed class TransformXAnimation : ToggleAnimation
{
    public RectTransform? rectTransform;
    public float distance = 100f;
    public Vector2 initialPosition;

    protected override bool Capture()
    {
        rectTransform ??= transform as RectTransform;
        if (rectTransform == null) return false;
        initialPosition = rectTransform.anchoredPosition;
        return true;
    }

    protected override void Apply(float at, bool shouldInvertCurve) => UpdatePosition(at, shouldInvertCurve);

    public void UpdatePosition(float at, bool shouldInvertCurve)
    {
        if (rectTransform == null) return;
        float a = Amount(at, shouldInvertCurve);
        // Computed from the captured start, so steps never add up: start 20, distance 100 and
        // amount 0.5 give 70. Y is reset to its captured value too.
        rectTransform.anchoredPosition = new Vector2(initialPosition.X + a * distance, initialPosition.Y);
    }
}
