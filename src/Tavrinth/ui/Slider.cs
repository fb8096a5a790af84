using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth.UI;

/// <summary>A horizontal slider: press or drag on the track to pick a value between 0 and 1.</summary>
public sealed class Slider : Component, IPointerDownHandler, IDragHandler, IBeginDragHandler
{
    private float _value;

    /// <summary>The coloured part left of the knob (an image stretched from the left edge).</summary>
    public RectTransform? fill;
    public RectTransform? knob;

    /// <summary>Raised on every change made by the player or by <see cref="SetValueNotify"/>.</summary>
    public event Action<float>? onValueChanged;

    public float value
    {
        get => _value;
        set
        {
            _value = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            Layout();
        }
    }

    public void SetValueNotify(float newValue)
    {
        float before = _value;
        value = newValue;
        if (_value != before) onValueChanged?.Invoke(_value);
    }

    protected override void Start() => Layout();

    public void OnPointerDown(PointerEventData eventData) => Pick(eventData);

    public void OnBeginDrag(PointerEventData eventData) => Pick(eventData);

    public void OnDrag(PointerEventData eventData) => Pick(eventData);

    private void Pick(PointerEventData eventData)
    {
        if (transform is not RectTransform rect) return;
        var local = rect.ScreenToLocal(eventData.position, eventData.pressEventCamera);
        var r = rect.rect;
        if (r.width <= 0f) return;
        SetValueNotify((local.X - r.x) / r.width);
    }

    private void Layout()
    {
        if (transform is not RectTransform rect) return;
        float width = rect.rect.width;
        if (fill != null)
            fill.sizeDelta = new Vector2(width * _value, fill.sizeDelta.Y);
        if (knob != null)
            knob.anchoredPosition = new Vector2(-width / 2f + width * _value, 0f);
    }
}
