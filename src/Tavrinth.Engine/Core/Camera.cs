using System.Numerics;

namespace Tavrinth.Engine;

/// <summary>
/// Orthographic camera. <see cref="orthographicSize"/> is half the visible height in world units, so the
/// default 1080 shows the 3840 x 2160 reference area on a 16:9 screen. Screen points are pixels, origin bottom-left.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    public float orthographicSize = 1080f;

    public Color backgroundColor = Color.Black;

    /// <summary>Cameras with a higher depth draw later.</summary>
    public int depth;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? main => EngineRuntime.Current.MainCamera;

    public Vector2 pixelSize => EngineRuntime.Current.ScreenSize;

    public int pixelWidth => (int)pixelSize.X;

    public int pixelHeight => (int)pixelSize.Y;

    public float aspect => pixelSize.Y > 0 ? pixelSize.X / pixelSize.Y : 16f / 9f;

    private float UnitsPerPixel => pixelSize.Y > 0 ? 2f * orthographicSize / pixelSize.Y : 1f;

    public Vector2 ScreenToWorldPoint(Vector2 screenPoint)
    {
        var offset = (screenPoint - pixelSize / 2f) * UnitsPerPixel;
        var rot = Matrix3x2.CreateRotation(transform.rotation * (MathF.PI / 180f));
        var p = transform.position;
        return Vector2.Transform(offset, rot) + new Vector2(p.X, p.Y);
    }

    /// <summary>Keeps z of the screen point as the world z.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint) =>
        new(ScreenToWorldPoint(new Vector2(screenPoint.X, screenPoint.Y)), screenPoint.Z);

    public Vector2 WorldToScreenPoint(Vector2 worldPoint)
    {
        var p = transform.position;
        var rot = Matrix3x2.CreateRotation(-transform.rotation * (MathF.PI / 180f));
        var offset = Vector2.Transform(worldPoint - new Vector2(p.X, p.Y), rot);
        return offset / UnitsPerPixel + pixelSize / 2f;
    }

    /// <summary>z of the result is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint) =>
        new(WorldToScreenPoint(new Vector2(worldPoint.X, worldPoint.Y)), worldPoint.Z - transform.position.Z);

    /// <summary>The visible world rectangle (ignoring rotation).</summary>
    public Rect worldRect
    {
        get
        {
            var half = new Vector2(orthographicSize * aspect, orthographicSize);
            var p = transform.position;
            return Rect.FromMinMax(new Vector2(p.X, p.Y) - half, new Vector2(p.X, p.Y) + half);
        }
    }

    protected internal override void OnEnable() => runtime.cameras.Add(this);

    protected internal override void OnDisable() => runtime.cameras.Remove(this);
}
