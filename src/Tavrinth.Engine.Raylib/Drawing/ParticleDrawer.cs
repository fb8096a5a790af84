/*
 * Draws an emitter's particles as upright squares in target pixels, textured with its sprite or
 * with a dot made once in the constructor and freed by Dispose. Only each centre goes through the
 * full transform, so a rotation moves the particles without turning their squares.
 */
using System.Numerics;
using Raylib_cs;

namespace Tavrinth.Engine.Raylib.Drawing;

/// <summary>Particles as quads: the emitter's sprite, or a soft round dot.</summary>
internal sealed class ParticleDrawer : IDisposable
{
    readonly Raylib_cs.Texture2D _dot;

    public ParticleDrawer()
    {
        var image = Rl.GenImageGradientRadial(64, 64, 0.35f, RlColor.White, RlColor.Blank);
        _dot = Rl.LoadTextureFromImage(image);
        Rl.SetTextureFilter(_dot, TextureFilter.Bilinear);
        Rl.UnloadImage(image);
    }

    public void Draw(ParticleEmitter emitter, in Matrix3x2 worldToTarget, float alpha, TextureCache textures)
    {
        var sprite = emitter.sprite;
        var texture = sprite != null ? textures.Resolve(sprite.texture) : TextureRegion.Whole(_dot.Id);
        var uv = sprite != null ? SpriteDrawer.UvOf(sprite.uvRect) : QuadCorners.UnitUv;
        var toTarget = emitter.simulateInWorldSpace ? worldToTarget : emitter.transform.localToWorldMatrix * worldToTarget;
        // Pixel length of one x unit after the transform: at 50 pixels per unit, a particle of
        // size 0.2 gets half = 5, a 10-pixel square.
        float unit = Vector2.TransformNormal(Vector2.UnitX, toTarget).Length();
        var tint = emitter.color;
        foreach (ref readonly var p in emitter.particles)
        {
            var centre = Vector2.Transform(p.position, toTarget);
            float half = p.size * unit / 2f;
            var c = p.color * tint;
            Quads.Textured(texture, QuadCorners.Rect(centre.X - half, centre.Y - half, half * 2, half * 2), uv, c.ToRl(alpha));
        }
    }

    public void Dispose() => Rl.UnloadTexture(_dot);
}
