/*
 * Turns left-button presses and drags into a number between two limits and shows it by moving
 * anchors. Pointer events go through SetFromPointer, which measures the position along the track
 * as a fraction and assigns normalizedValue; that setter scales it to the limits and assigns
 * value. Every change to the stored number ends in Set, which limits it, redraws, then raises the
 * event if asked. Awake draws the starting state without raising anything.
 */
using System.Numerics;

namespace Tavrinth.Engine;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> set by pressing or dragging along the
/// track (the slider's own rectangle, or <see cref="trackRect"/>). Moves <see cref="fillRect"/> and
/// <see cref="handleRect"/> to show it. The pointer hits come from raycast targets on it or its children.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IDragHandler
{
    private float _value;

    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public bool interactable = true;
    public SliderDirection direction = SliderDirection.LeftToRight;
    public RectTransform? trackRect;
    public RectTransform? fillRect;
    public RectTransform? handleRect;

    /// <summary>Raised with the new value whenever it changes through <see cref="value"/> or the pointer.</summary>
    public event Action<float>? onValueChanged;

    public float value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public float normalizedValue
    {
        // Equal limits give 0 rather than a division by zero. With limits 10 and 20, a value of 15
        // gives 0.5.
        get => maxValue == minValue ? 0f : (_value - minValue) / (maxValue - minValue);
        set => this.value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    private void Set(float newValue, bool notify)
    {
        // NaN would pass through the clamp and never equal the stored value, so it is dropped
        // first.
        if (float.IsNaN(newValue)) return;
        // Math.Clamp throws when its lower bound exceeds the upper one, so swapped limits are put
        // in order here.
        var lo = MathF.Min(minValue, maxValue);
        var hi = MathF.Max(minValue, maxValue);
        newValue = Math.Clamp(newValue, lo, hi);
        // Halves round to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
        if (wholeNumbers) newValue = MathF.Round(newValue);
        if (newValue == _value) return;
        _value = newValue;
        // Visuals move before the event, so handlers see a slider that already shows the new
        // value.
        UpdateVisuals();
        if (notify) onValueChanged?.Invoke(_value);
    }

    protected internal override void Awake() => UpdateVisuals();

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!interactable || eventData.button != PointerButton.Left) return;
        eventData.useDragThreshold = false;
        SetFromPointer(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!interactable || eventData.button != PointerButton.Left) return;
        SetFromPointer(eventData);
    }

    private void SetFromPointer(PointerEventData eventData)
    {
        var track = trackRect ?? transform as RectTransform;
        if (track == null) return;
        var local = track.ScreenToLocal(eventData.position, eventData.pressEventCamera);
        var r = track.rect;
        var t = direction switch
        {
            SliderDirection.LeftToRight => Fraction(local.X, r.xMin, r.width),
            SliderDirection.RightToLeft => 1f - Fraction(local.X, r.xMin, r.width),
            SliderDirection.BottomToTop => Fraction(local.Y, r.yMin, r.height),
            _ => 1f - Fraction(local.Y, r.yMin, r.height),
        };
        normalizedValue = t;
    }

    /// <summary>
    /// With x -50, min -100 and size 200 the result is 0.25. A track without size gives 0, which
    /// the reversed directions turn into 1.
    /// </summary>
    private static float Fraction(float x, float min, float size) => size <= 0f ? 0f : Math.Clamp((x - min) / size, 0f, 1f);

    private void UpdateVisuals()
    {
        var t = Math.Clamp(normalizedValue, 0f, 1f);
        var horizontal = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var reversed = direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        var axis = horizontal ? 0 : 1;
        if (fillRect != null)
        {
            // The fill stretches from the starting edge: at t 0.25 its anchors span 0 to 0.25, or
            // 0.75 to 1 when reversed.
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (reversed) Set(ref min, axis, 1f - t);
            else Set(ref max, axis, t);
            fillRect.anchorMin = min;
            fillRect.anchorMax = max;
        }
        if (handleRect != null)
        {
            var at = reversed ? 1f - t : t;
            var min = Vector2.Zero;
            var max = Vector2.One;
            // Equal anchors on the slide axis pin the handle to one point, while the other axis
            // keeps the full 0 to 1 span.
            Set(ref min, axis, at);
            Set(ref max, axis, at);
            handleRect.anchorMin = min;
            handleRect.anchorMax = max;
        }
    }

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }
}
