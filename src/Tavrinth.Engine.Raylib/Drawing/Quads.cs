using System.Numerics;
using Raylib_cs;

namespace Tavrinth.Engine.Raylib.Drawing;

/// <summary>
/// Textured quads and triangles through the immediate batch, in target pixels (origin top-left, y down).
/// Corners go counter-clockwise on screen: top-left, bottom-left, bottom-right, top-right.
/// </summary>
internal static class Quads
{
    const int RlQuads = 0x0007;

    public static void Textured(uint textureId, in QuadCorners corners, in QuadCorners uv, RlColor color)
    {
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(RlQuads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(uv.A, corners.A);
        Vertex(uv.B, corners.B);
        Vertex(uv.C, corners.C);
        Vertex(uv.D, corners.D);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public static void Solid(in QuadCorners corners, RlColor color) =>
        Textured(Rlgl.GetTextureIdDefault(), corners, QuadCorners.UnitUv, color);

    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, RlColor color)
    {
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(RlQuads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(Vector2.Zero, a);
        Vertex(Vector2.Zero, b);
        Vertex(Vector2.Zero, c);
        Vertex(Vector2.Zero, c);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Vertex(Vector2 uv, Vector2 position)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(position.X, position.Y);
    }
}
