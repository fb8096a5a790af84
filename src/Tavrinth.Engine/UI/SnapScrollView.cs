using System.Numerics;

namespace Tavrinth.Engine;

/// <summary>
/// A wheel of items (the children of <see cref="content"/>) of which one is selected and centred. Each item sits
/// at its distance from the selected one times <see cref="itemSpacing"/> along the axis (down when vertical),
/// wrapping round when <see cref="loop"/>. Scrolling moves the selection by one item and slides the items over
/// <see cref="snapDuration"/> seconds; a drag moves them with the pointer and, past <see cref="swipeThreshold"/>,
/// scrolls. Each change of selection raises <see cref="onSelectionChanged"/> with the selected item.
/// </summary>
public sealed class SnapScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private int _selected;
    private float _offset;
    private float _offsetFrom;
    private float _animTime = -1f;
    private bool _dragging;

    public RectTransform? content;
    public bool vertical = true;

    /// <summary>Distance between the centres of two items, in canvas units.</summary>
    public float itemSpacing = 200f;

    public bool loop = true;
    public float snapDuration = 0.25f;

    /// <summary>When true only the centred item, and while sliding its neighbours in view, are active.</summary>
    public bool showOnlySelected = true;

    public float swipeThreshold = 50f;

    public event Action<SceneObject>? onSelectionChanged;

    public int itemCount => content?.childCount ?? 0;

    public int selectedIndex => _selected;

    public SceneObject? selectedItem => itemCount == 0 ? null : content!.GetChild(_selected).sceneObject;

    public bool isAnimating => _animTime >= 0f;

    public void ScrollForward() => Move(+1);

    public void ScrollBackward() => Move(-1);

    /// <summary>Selects an item at once, without sliding.</summary>
    public void Select(int index, bool notify = true)
    {
        if (itemCount == 0) return;
        index = Math.Clamp(index, 0, itemCount - 1);
        var changed = index != _selected;
        _selected = index;
        _animTime = -1f;
        _offset = 0f;
        Apply();
        if (changed && notify) onSelectionChanged?.Invoke(selectedItem!);
    }

    protected internal override void OnEnable() => Apply();

    private void Move(int step)
    {
        var count = itemCount;
        if (count == 0) return;
        var next = loop ? (((_selected + step) % count) + count) % count : Math.Clamp(_selected + step, 0, count - 1);
        var changed = next != _selected;
        if (changed)
        {
            _selected = next;
            _offset += step * itemSpacing;
        }
        SlideHome();
        Apply();
        if (changed) onSelectionChanged?.Invoke(selectedItem!);
    }

    private void SlideHome()
    {
        _offsetFrom = _offset;
        _animTime = snapDuration > 0f && _offset != 0f ? 0f : -1f;
        if (_animTime < 0f) _offset = 0f;
    }

    protected internal override void Update()
    {
        if (_animTime < 0f || _dragging) return;
        _animTime += Time.unscaledDeltaTime;
        var t = Math.Clamp(_animTime / snapDuration, 0f, 1f);
        _offset = _offsetFrom * (1f - t) * (1f - t);
        if (t >= 1f)
        {
            _offset = 0f;
            _animTime = -1f;
        }
        Apply();
    }

    private Vector2 Axis() => vertical ? new Vector2(0f, -1f) : new Vector2(1f, 0f);

    /// <summary>Slot of item i relative to the selected one (the shorter way round when looping).</summary>
    private int Slot(int i)
    {
        var d = i - _selected;
        if (!loop) return d;
        var count = itemCount;
        d = ((d % count) + count) % count;
        return d > count / 2 ? d - count : d;
    }

    private void Apply()
    {
        if (content == null) return;
        var axis = Axis();
        for (var i = 0; i < content.childCount; i++)
        {
            var child = content.GetChild(i);
            var along = Slot(i) * itemSpacing + _offset;
            if (child is RectTransform rt) rt.anchoredPosition = axis * along;
            if (!showOnlySelected) continue;
            var moving = _animTime >= 0f || _dragging;
            var show = MathF.Abs(along) < itemSpacing - 0.01f || (moving && MathF.Abs(along) <= itemSpacing + 0.01f);
            if (child.sceneObject.activeSelf != show) child.sceneObject.SetActive(show);
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        _dragging = true;
        _animTime = -1f;
    }

    public void OnDrag(PointerEventData eventData)
    {
        var scale = Canvas.ScaleFor(EngineRuntime.Current.ScreenSize);
        _offset += Vector2.Dot(eventData.delta / scale, Axis());
        _offset = Math.Clamp(_offset, -itemSpacing, itemSpacing);
        Apply();
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        _dragging = false;
        if (_offset <= -swipeThreshold) ScrollForward();
        else if (_offset >= swipeThreshold) ScrollBackward();
        else
        {
            SlideHome();
            Apply();
        }
    }
}
