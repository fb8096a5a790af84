using System.Numerics;

namespace Tavrinth.Engine.Raylib.Drawing;

/// <summary>
/// Maps from the engine's spaces (y up, origin at the screen centre) to target pixels (origin top-left, y down).
/// </summary>
internal readonly struct Spaces
{
    public Spaces(Matrix3x2 world, Matrix3x2 overlay, float worldScale)
    {
        World = world;
        Overlay = overlay;
        WorldScale = worldScale;
    }

    /// <summary>World units through the camera to target pixels.</summary>
    public Matrix3x2 World { get; }

    /// <summary>Overlay canvas units to target pixels.</summary>
    public Matrix3x2 Overlay { get; }

    /// <summary>Target pixels per world unit.</summary>
    public float WorldScale { get; }

    public static Spaces For(Camera? camera, float targetWidth, float targetHeight)
    {
        var screen = new Vector2(targetWidth, targetHeight);
        float canvasScale = MathF.Min(targetWidth / Canvas.ReferenceResolution.X, targetHeight / Canvas.ReferenceResolution.Y);
        if (!(canvasScale > 0f)) canvasScale = 1f;
        var toTarget = Matrix3x2.CreateTranslation(screen / 2f);
        var overlay = Matrix3x2.CreateScale(canvasScale, -canvasScale) * toTarget;

        float halfHeight = camera?.orthographicSize ?? 1080f;
        float scale = halfHeight > 0f ? targetHeight / (2f * halfHeight) : 1f;
        var view = Matrix3x2.Identity;
        if (camera != null)
        {
            var p = camera.transform.position;
            view = Matrix3x2.CreateTranslation(-p.X, -p.Y)
                * Matrix3x2.CreateRotation(-camera.transform.rotation * (MathF.PI / 180f));
        }
        var world = view * Matrix3x2.CreateScale(scale, -scale) * toTarget;
        return new Spaces(world, overlay, scale);
    }

    public Matrix3x2 For(in RenderItem item) => item.isOverlay ? Overlay : World;

    /// <summary>The renderer's local space to target pixels.</summary>
    public Matrix3x2 LocalToTarget(in RenderItem item) => item.renderer.transform.localToWorldMatrix * For(item);
}
