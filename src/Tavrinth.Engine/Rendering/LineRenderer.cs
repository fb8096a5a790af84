using System.Numerics;

namespace Tavrinth.Engine;

public sealed class LineRenderer : StrokeRenderer
{
    public int positionCount
    {
        get => pointCount;
        set => SetCount(value);
    }

    public void SetPosition(int index, Vector3 position) => points[index] = position;

    public Vector3 GetPosition(int index) => points[index];

    public void SetPositions(ReadOnlySpan<Vector3> positions) => SetAll(positions);
}
