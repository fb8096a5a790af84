using System.Numerics;

namespace Tavrinth.Engine;

/// <summary>
/// Clips everything drawn below it to its rect transform's rectangle (axis-aligned in its canvas or world space;
/// nested masks intersect). Pointer rays outside the rectangle miss the graphics below it.
/// </summary>
public sealed class RectMask : Component
{
    /// <summary>The clip rectangle in world (or overlay canvas) space; empty without a rect transform.</summary>
    public Rect GetClipRect()
    {
        if (transform is not RectTransform rt) return default;
        Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetWorldCorners(corners);
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        return Rect.FromMinMax(min, max);
    }

    /// <summary>Whether a world point lies inside every enabled rect mask above <paramref name="transform"/>.</summary>
    public static bool IsVisible(Transform transform, Vector2 worldPoint)
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var mask = t.sceneObject.GetComponent<RectMask>();
            if (mask != null && mask.enabled && !mask.GetClipRect().Contains(worldPoint)) return false;
        }
        return true;
    }

    internal static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.min, b.min);
        var max = Vector2.Max(min, Vector2.Min(a.max, b.max));
        return Rect.FromMinMax(min, max);
    }
}
