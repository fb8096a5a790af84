using System.Numerics;

namespace Tavrinth.Engine;

/// <summary>
/// A transform laid out in its parent's rectangle: the anchors pick a point or an area of the parent rectangle,
/// <see cref="anchoredPosition"/> offsets the pivot from it and <see cref="sizeDelta"/> is the size beyond
/// the anchored area. Units are canvas units (reference pixels).
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private float _z;

    internal RectTransform(SceneObject owner) : base(owner) { }

    public Vector2 anchorMin { get => _anchorMin; set => Set(ref _anchorMin, value); }
    public Vector2 anchorMax { get => _anchorMax; set => Set(ref _anchorMax, value); }
    public Vector2 anchoredPosition { get => _anchoredPosition; set => Set(ref _anchoredPosition, value); }
    public Vector2 sizeDelta { get => _sizeDelta; set => Set(ref _sizeDelta, value); }
    public Vector2 pivot { get => _pivot; set => Set(ref _pivot, value); }

    public override Vector3 localPosition
    {
        get => new(AnchorReference() + _anchoredPosition, _z);
        set
        {
            _z = value.Z;
            _anchoredPosition = new Vector2(value.X, value.Y) - AnchorReference();
            MarkDirty();
        }
    }

    /// <summary>The rectangle in local space, relative to the pivot.</summary>
    public Rect rect
    {
        get
        {
            var size = ParentSize() * (_anchorMax - _anchorMin) + _sizeDelta;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Stretches the rectangle over the whole parent.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        MarkDirty();
    }

    /// <summary>Writes the corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Needs room for four corners.", nameof(corners));
        var r = rect;
        var m = localToWorldMatrix;
        corners[0] = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
    }

    /// <summary>The nearest canvas above (or on) this object.</summary>
    public Canvas? canvas => sceneObject.GetComponentInParent<Canvas>();

    /// <summary>Converts a screen point to this rectangle's local space (through its canvas or the camera).</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint, Camera? camera)
    {
        var world = Canvas.ScreenToSpace(canvas, screenPoint, camera);
        return WorldToLocal(world);
    }

    public bool ContainsScreenPoint(Vector2 screenPoint, Camera? camera) =>
        rect.Contains(ScreenToLocal(screenPoint, camera));

    /// <summary>Screen position of the rectangle's centre.</summary>
    public Vector2 GetScreenCenter(Camera? camera) =>
        Canvas.SpaceToScreen(canvas, LocalToWorld(rect.center), camera);

    private Vector2 ParentSize() => parent is RectTransform p ? p.rect.size : Vector2.Zero;

    private Vector2 AnchorReference()
    {
        if (parent is not RectTransform p) return Vector2.Zero;
        var pr = p.rect;
        var anchor = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return pr.min + pr.size * anchor;
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        MarkDirty();
    }
}
