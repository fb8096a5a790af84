using System.Numerics;

namespace Tavrinth.Engine;

/// <summary>A sprite drawn on a quad whose four corners are moved by offsets (local units).</summary>
public sealed class DeformableQuad : Renderer
{
    public Sprite? sprite;
    public Vector2 bottomLeft;
    public Vector2 bottomRight;
    public Vector2 topRight;
    public Vector2 topLeft;

    public override DrawKind drawKind => DrawKind.DeformableQuad;

    /// <summary>Replaces the picture and keeps the shape.</summary>
    public void SetSprite(Sprite? value) => sprite = value;

    /// <summary>Local corners in the order bottom-left, bottom-right, top-right, top-left.</summary>
    public void GetLocalCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Needs room for four corners.", nameof(corners));
        var b = sprite?.localBounds ?? new Rect(-0.5f, -0.5f, 1f, 1f);
        corners[0] = new Vector2(b.xMin, b.yMin) + bottomLeft;
        corners[1] = new Vector2(b.xMax, b.yMin) + bottomRight;
        corners[2] = new Vector2(b.xMax, b.yMax) + topRight;
        corners[3] = new Vector2(b.xMin, b.yMax) + topLeft;
    }

    public void GetWorldCorners(Span<Vector2> corners)
    {
        GetLocalCorners(corners);
        for (var i = 0; i < 4; i++) corners[i] = transform.LocalToWorld(corners[i]);
    }
}
