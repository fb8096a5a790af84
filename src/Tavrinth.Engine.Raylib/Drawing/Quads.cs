using System.Numerics;
using Raylib_cs;

namespace Tavrinth.Engine.Raylib.Drawing;

/// <summary>
/// Textured quads and triangles through the immediate batch, in target pixels (origin top-left, y down).
/// Corners go counter-clockwise on screen: top-left, bottom-left, bottom-right, top-right.
/// </summary>
internal static class Quads
{
    /// <param name="distanceField">The texture holds distances to an outline (glyphs): the scene shader draws the outline.</param>
    public static void Textured(uint textureId, in QuadCorners corners, in QuadCorners uv, RlColor color, bool distanceField = false)
    {
        if (QuadPrint.Taking)
        {
            QuadPrint.Add(textureId, distanceField, corners, uv, color, color, color, color);
            return;
        }
        DrawBatch.Quad(textureId, distanceField);
        DrawBatch.Color(color);
        Vertex(uv.A, corners.A);
        Vertex(uv.B, corners.B);
        Vertex(uv.C, corners.C);
        Vertex(uv.D, corners.D);
    }

    /// <summary>A picture's quad, its texture coordinates (0..1 over the picture) mapped to where it lies.</summary>
    public static void Textured(in TextureRegion region, in QuadCorners corners, in QuadCorners uv, RlColor color) =>
        Textured(region.Id, corners, region.Map(uv), color);

    /// <summary>A quad with one colour per corner (gradients along lines).</summary>
    public static void Shaded(uint textureId, in QuadCorners corners, in QuadCorners uv,
        RlColor a, RlColor b, RlColor c, RlColor d)
    {
        if (QuadPrint.Taking)
        {
            QuadPrint.Add(textureId, false, corners, uv, a, b, c, d);
            return;
        }
        DrawBatch.Quad(textureId, distanceField: false);
        ColoredVertex(a, uv.A, corners.A);
        ColoredVertex(b, uv.B, corners.B);
        ColoredVertex(c, uv.C, corners.C);
        ColoredVertex(d, uv.D, corners.D);
    }

    /// <summary>A fan of triangles around <paramref name="centre"/> through the points (closed when the last equals the first).</summary>
    public static void Fan(in TextureRegion region, Vector2 centre, Vector2 centreUv, ReadOnlySpan<Vector2> points,
        ReadOnlySpan<Vector2> uvs, RlColor color)
    {
        if (QuadPrint.Taking)
        {
            QuadPrint.AddFan(region, centre, centreUv, points, uvs, color);
            return;
        }
        DrawBatch.Quad(region.Id, distanceField: false);
        DrawBatch.Color(color);
        for (int i = 0; i + 1 < points.Length; i++)
        {
            Vertex(region.Map(centreUv), centre);
            Vertex(region.Map(uvs[i]), points[i]);
            Vertex(region.Map(uvs[i + 1]), points[i + 1]);
            Vertex(region.Map(uvs[i + 1]), points[i + 1]);
        }
    }

    public static void Solid(in QuadCorners corners, RlColor color) =>
        Textured(Rlgl.GetTextureIdDefault(), corners, QuadCorners.UnitUv, color);

    static void ColoredVertex(RlColor color, Vector2 uv, Vector2 position)
    {
        DrawBatch.Color(color);
        Vertex(uv, position);
    }

    static void Vertex(Vector2 uv, Vector2 position)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(position.X, position.Y);
    }
}
