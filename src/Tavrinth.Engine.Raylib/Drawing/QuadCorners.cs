using System.Numerics;

namespace Tavrinth.Engine.Raylib.Drawing;

/// <summary>Four points of a quad: top-left, bottom-left, bottom-right, top-right as seen on screen.</summary>
internal readonly record struct QuadCorners(Vector2 A, Vector2 B, Vector2 C, Vector2 D)
{
    public static readonly QuadCorners UnitUv = new(new(0, 0), new(0, 1), new(1, 1), new(1, 0));

    public static QuadCorners Rect(float x, float y, float width, float height) =>
        new(new(x, y), new(x, y + height), new(x + width, y + height), new(x + width, y));

    /// <summary>Texture coordinates of a pixel rectangle of a texture.</summary>
    public static QuadCorners Uv(float x, float y, float width, float height, float textureWidth, float textureHeight) =>
        Rect(x / textureWidth, y / textureHeight, width / textureWidth, height / textureHeight);

    /// <summary>Texture coordinates of a pixel rectangle of a render target, whose rows are stored bottom-up.</summary>
    public static QuadCorners TargetUv(float x, float y, float width, float height, float targetWidth, float targetHeight)
    {
        float u0 = x / targetWidth, u1 = (x + width) / targetWidth;
        float v0 = 1f - y / targetHeight, v1 = 1f - (y + height) / targetHeight;
        return new(new(u0, v0), new(u0, v1), new(u1, v1), new(u1, v0));
    }
}
