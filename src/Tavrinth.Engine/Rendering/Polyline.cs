using System.Numerics;

namespace Tavrinth.Engine;

/// <summary>A stroke addressed by points; <see cref="thickness"/> is the width along the whole line.</summary>
public sealed class Polyline : StrokeRenderer
{
    public Polyline() => useWorldSpace = false;

    public bool closed
    {
        get => loop;
        set => loop = value;
    }

    public float thickness
    {
        get => startWidth;
        set => startWidth = endWidth = value;
    }

    public void AddPoint(Vector3 point) => points.Add(point);

    public void SetPoint(int index, Vector3 point) => points[index] = point;

    public void SetPoints(ReadOnlySpan<Vector3> values) => SetAll(values);

    public void SetPointCount(int count) => SetCount(count);

    public void ClearPoints() => points.Clear();
}
