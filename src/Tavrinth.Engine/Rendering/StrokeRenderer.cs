using System.Numerics;

namespace Tavrinth.Engine;

/// <summary>A thick line through a list of points; shared by <see cref="LineRenderer"/> and <see cref="Polyline"/>.</summary>
public abstract class StrokeRenderer : Renderer
{
    private readonly List<Vector3> _points = new();

    public bool loop;

    /// <summary>Points are in world space when set, else in this object's local space.</summary>
    public bool useWorldSpace = true;

    /// <summary>Under a canvas, draws with that canvas (in its units and order) instead of with the world.</summary>
    public bool drawOnCanvas;

    public float startWidth = 1f;
    public float endWidth = 1f;
    public float widthMultiplier = 1f;
    public Color startColor = Color.White;
    public Color endColor = Color.White;

    /// <summary>When set, replaces <see cref="startColor"/> and <see cref="endColor"/>.</summary>
    public Gradient? colorGradient;

    public override DrawKind drawKind => DrawKind.Line;

    protected List<Vector3> points => _points;

    public int pointCount => _points.Count;

    public ReadOnlySpan<Vector3> pointSpan => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_points);

    public Vector3 GetPoint(int index) => _points[index];

    public Vector2 GetWorldPoint(int index)
    {
        var p = _points[index];
        return useWorldSpace ? new Vector2(p.X, p.Y) : transform.LocalToWorld(new Vector2(p.X, p.Y));
    }

    /// <summary>Width at a fraction 0..1 along the line.</summary>
    public float GetWidthAt(float t) => (startWidth + (endWidth - startWidth) * Math.Clamp(t, 0f, 1f)) * widthMultiplier;

    /// <summary>Colour at a fraction 0..1 along the line, tinted by <see cref="Renderer.color"/>.</summary>
    public Color GetColorAt(float t)
    {
        var c = colorGradient?.Evaluate(t) ?? Color.LerpUnclamped(startColor, endColor, Math.Clamp(t, 0f, 1f));
        return c * color;
    }

    protected void SetCount(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (count < _points.Count) _points.RemoveRange(count, _points.Count - count);
        while (_points.Count < count) _points.Add(Vector3.Zero);
    }

    protected void SetAll(ReadOnlySpan<Vector3> values)
    {
        _points.Clear();
        foreach (var v in values) _points.Add(v);
    }
}
