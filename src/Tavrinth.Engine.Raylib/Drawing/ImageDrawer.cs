/*
 * Builds an image's geometry in its local space, maps it to target pixels and hands it to Quads.
 * Radial fills go out as one fan and return early; the other cases go out as separate quads. The
 * arrays are scratch space that each Draw overwrites, so one instance must not run two draws at
 * once.
 */
using System.Numerics;

namespace Tavrinth.Engine.Raylib.Drawing;

/// <summary>UI images from the engine's image geometry: quads for simple, sliced and linear fills, a fan for radial ones.</summary>
internal sealed class ImageDrawer
{
    readonly ImageQuad[] _quads = new ImageQuad[ImageGeometry.MaxQuads];
    readonly Vector2[] _fan = new Vector2[ImageGeometry.MaxFanPoints];
    readonly Vector2[] _fanTarget = new Vector2[ImageGeometry.MaxFanPoints];
    readonly Vector2[] _fanUv = new Vector2[ImageGeometry.MaxFanPoints];

    public void Draw(Image image, in Matrix3x2 toTarget, float alpha, TextureCache textures)
    {
        var color = image.color.ToRl(alpha);
        var texture = image.sprite != null ? textures.Resolve(image.sprite.texture) : textures.White;

        if (image.type == ImageType.Filled && image.fillMethod == FillMethod.Radial360)
        {
            int points = ImageGeometry.BuildRadialFan(image, _fan);
            if (points < 3)
                return;
            for (int i = 0; i < points; i++)
            {
                _fanTarget[i] = Vector2.Transform(_fan[i], toTarget);
                _fanUv[i] = ImageGeometry.UvAt(image, _fan[i]);
            }
            // Point 0 is the hub and the rest are the rim: 6 points give 5 rim points and 4
            // triangles.
            Quads.Fan(texture, _fanTarget[0], _fanUv[0], _fanTarget.AsSpan(1, points - 1), _fanUv.AsSpan(1, points - 1), color);
            return;
        }

        int count = ImageGeometry.BuildQuads(image, _quads);
        for (int i = 0; i < count; i++)
            Quads.Textured(texture, SpriteDrawer.Corners(_quads[i].local, toTarget), SpriteDrawer.UvOf(_quads[i].uv), color);
    }
}
