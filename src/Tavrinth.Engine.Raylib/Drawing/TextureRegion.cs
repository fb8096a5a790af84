using System.Numerics;

namespace Tavrinth.Engine.Raylib.Drawing;

/// <summary>Where a picture lies in a GPU texture: a whole texture of its own, or its place on a shared page.</summary>
internal readonly record struct TextureRegion(uint Id, Vector2 Offset, Vector2 Scale)
{
    public static TextureRegion Whole(uint id) => new(id, Vector2.Zero, Vector2.One);

    /// <summary>The picture's texture coordinate (0..1 over the picture) on the GPU texture.</summary>
    public Vector2 Map(Vector2 uv) => Offset + uv * Scale;

    public QuadCorners Map(in QuadCorners uv) => new(Map(uv.A), Map(uv.B), Map(uv.C), Map(uv.D));
}
