/*
 * Finds which whole pixels of a target a transformed rectangle touches, and the overlap of two
 * such areas.
 */
using System.Numerics;

namespace Tavrinth.Engine.Raylib.Drawing;

/// <summary>Whole target pixels covering a rectangle, clamped to the target.</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>The pixels covered by a rectangle of some space after mapping it to the target.</summary>
    public static PixelRect Cover(Rect rect, in Matrix3x2 toTarget, int targetWidth, int targetHeight)
    {
        // A rotated rectangle is covered by the upright box around its four corners.
        var corners = SpriteDrawer.Corners(rect, toTarget);
        var min = Vector2.Min(Vector2.Min(corners.A, corners.B), Vector2.Min(corners.C, corners.D));
        var max = Vector2.Max(Vector2.Max(corners.A, corners.B), Vector2.Max(corners.C, corners.D));
        // Rounding goes outward: x from 2.3 to 5.1 gives 2 to 6, width 4. Wholly outside, both
        // ends clamp to the same edge and the width is 0.
        int x0 = Math.Clamp((int)MathF.Floor(min.X), 0, targetWidth), y0 = Math.Clamp((int)MathF.Floor(min.Y), 0, targetHeight);
        int x1 = Math.Clamp((int)MathF.Ceiling(max.X), 0, targetWidth), y1 = Math.Clamp((int)MathF.Ceiling(max.Y), 0, targetHeight);
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }

    public PixelRect Intersect(PixelRect other)
    {
        int x0 = Math.Max(X, other.X), y0 = Math.Max(Y, other.Y);
        int x1 = Math.Min(X + Width, other.X + other.Width), y1 = Math.Min(Y + Height, other.Y + other.Height);
        // Disjoint rectangles would give a negative size, so it stops at 0.
        return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
