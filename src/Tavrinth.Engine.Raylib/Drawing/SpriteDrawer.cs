/*
 * Turns sprites, deformable quads, grid meshes and mask shapes into quads in target space and
 * hands them to Quads. Each drawing method resolves its picture through the TextureCache, which
 * uploads it first if it is new or dirty, and moves local corners through toTarget. Positions and
 * texture coordinates are paired by place, so both must keep one corner order or the picture comes
 * out turned. No state is kept between calls.
 */
using System.Numerics;

namespace Tavrinth.Engine.Raylib.Drawing;

/// <summary>Sprites, deformable quads and mask shapes: one textured quad each.</summary>
internal static class SpriteDrawer
{
    public static void Draw(SpriteRenderer renderer, in Matrix3x2 toTarget, float alpha, TextureCache textures)
    {
        // The caller must pass a renderer that has a sprite: the "!" only silences the compiler,
        // and null would throw on the next line.
        var sprite = renderer.sprite!;
        var b = sprite.localBounds;
        var uv = sprite.uvRect;
        float u0 = uv.xMin, u1 = uv.xMax, v0 = uv.yMin, v1 = uv.yMax;
        // A flip swaps texture coordinates only, so the picture mirrors inside unchanged bounds,
        // even when these lie off-centre around the local origin.
        if (renderer.flipX) (u0, u1) = (u1, u0);
        if (renderer.flipY) (v0, v1) = (v1, v0);
        Quads.Textured(textures.Resolve(sprite.texture), Corners(b, toTarget),
            new QuadCorners(new(u0, v1), new(u0, v0), new(u1, v0), new(u1, v1)), renderer.color.ToRl(alpha));
    }

    public static void Draw(DeformableQuad quad, in Matrix3x2 toTarget, float alpha, TextureCache textures)
    {
        var sprite = quad.sprite!;
        Span<Vector2> local = stackalloc Vector2[4];
        quad.GetLocalCorners(local);
        var uv = sprite.uvRect;
        // Local corners start at the bottom-left and run by way of the bottom-right, so index 3
        // goes first to match the top-left start of UvOf.
        var corners = new QuadCorners(
            Vector2.Transform(local[3], toTarget), Vector2.Transform(local[0], toTarget),
            Vector2.Transform(local[1], toTarget), Vector2.Transform(local[2], toTarget));
        Quads.Textured(textures.Resolve(sprite.texture), corners, UvOf(uv), quad.color.ToRl(alpha));
    }

    /// <summary>One textured quad per grid cell, each with its share of the picture.</summary>
    public static void Draw(DeformableMesh mesh, in Matrix3x2 toTarget, float alpha, TextureCache textures)
    {
        var texture = textures.Resolve(mesh.sprite!.texture);
        var color = mesh.color.ToRl(alpha);
        // Cells read one point past their own index: 2 columns by 1 row use points 0..2 by 0..1.
        // Neighbours share those points, so their edges meet.
        for (var r = 0; r < mesh.rows; r++)
        {
            for (var c = 0; c < mesh.columns; c++)
            {
                var corners = new QuadCorners(
                    Vector2.Transform(mesh.GetPoint(c, r + 1), toTarget), Vector2.Transform(mesh.GetPoint(c, r), toTarget),
                    Vector2.Transform(mesh.GetPoint(c + 1, r), toTarget), Vector2.Transform(mesh.GetPoint(c + 1, r + 1), toTarget));
                var uv = new QuadCorners(mesh.Uv(c, r + 1), mesh.Uv(c, r), mesh.Uv(c + 1, r), mesh.Uv(c + 1, r + 1));
                Quads.Textured(texture, corners, uv, color);
            }
        }
    }

    /// <summary>The mask's sprite as coverage; the compositor's shader applies the cutoff.</summary>
    public static void DrawMaskShape(SpriteMask mask, in Matrix3x2 toTarget, TextureCache textures)
    {
        var sprite = mask.sprite!;
        Quads.Textured(textures.Resolve(sprite.texture), Corners(sprite.localBounds, toTarget), UvOf(sprite.uvRect), RlColor.White);
    }

    /// <summary>Local rectangle (y up) to screen corners: top-left, bottom-left, bottom-right, top-right.</summary>
    public static QuadCorners Corners(Rect r, in Matrix3x2 toTarget) => new(
        Vector2.Transform(new Vector2(r.xMin, r.yMax), toTarget),
        Vector2.Transform(new Vector2(r.xMin, r.yMin), toTarget),
        Vector2.Transform(new Vector2(r.xMax, r.yMin), toTarget),
        Vector2.Transform(new Vector2(r.xMax, r.yMax), toTarget));

    /// <summary>Texture rectangle (v up) in the same corner order.</summary>
    public static QuadCorners UvOf(Rect uv) =>
        new(new(uv.xMin, uv.yMax), new(uv.xMin, uv.yMin), new(uv.xMax, uv.yMin), new(uv.xMax, uv.yMax));
}
