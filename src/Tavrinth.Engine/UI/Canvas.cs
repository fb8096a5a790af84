using System.Numerics;

namespace Tavrinth.Engine;

/// <summary>
/// Root of a UI tree. An overlay canvas spans the screen in reference units (3840 x 2160 for a 16:9 screen),
/// origin at the screen centre, y up, scaled by <see cref="scaleFactor"/> to screen pixels.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 ReferenceResolution = new(3840f, 2160f);

    public CanvasRenderMode renderMode = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>Canvases with a higher order draw on top and receive pointer events first.</summary>
    public int sortingOrder;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor => ScaleFor(EngineRuntime.Current.ScreenSize);

    public bool isRootCanvas => transform.parent?.sceneObject.GetComponentInParent<Canvas>() == null;

    internal static float ScaleFor(Vector2 screen)
    {
        var s = MathF.Min(screen.X / ReferenceResolution.X, screen.Y / ReferenceResolution.Y);
        return s > 0f ? s : 1f;
    }

    protected internal override void Awake()
    {
        if (transform is not RectTransform)
            throw new InvalidOperationException(
                $"The canvas on '{name}' needs a UI object: create it with SceneObject.CreateUi.");
        FitScreen();
    }

    protected internal override void LateUpdate() => FitScreen();

    /// <summary>Sizes an overlay root canvas to the screen.</summary>
    internal void FitScreen()
    {
        if (renderMode != CanvasRenderMode.ScreenSpaceOverlay || !isRootCanvas) return;
        if (transform is not RectTransform rt) return;
        var screen = EngineRuntime.Current.ScreenSize;
        var size = screen / ScaleFor(screen);
        if (rt.sizeDelta != size) rt.sizeDelta = size;
        if (rt.anchoredPosition != Vector2.Zero) rt.anchoredPosition = Vector2.Zero;
    }

    /// <summary>Converts a screen point to the space of <paramref name="canvas"/> (world space when null or world-space).</summary>
    public static Vector2 ScreenToSpace(Canvas? canvas, Vector2 screenPoint, Camera? camera)
    {
        if (canvas != null && canvas.renderMode == CanvasRenderMode.ScreenSpaceOverlay)
        {
            var screen = EngineRuntime.Current.ScreenSize;
            return (screenPoint - screen / 2f) / ScaleFor(screen);
        }
        var cam = camera ?? Camera.main
            ?? throw new InvalidOperationException("No camera to convert a screen point to the world: add an enabled Camera.");
        return cam.ScreenToWorldPoint(screenPoint);
    }

    public static Vector2 SpaceToScreen(Canvas? canvas, Vector2 point, Camera? camera)
    {
        if (canvas != null && canvas.renderMode == CanvasRenderMode.ScreenSpaceOverlay)
        {
            var screen = EngineRuntime.Current.ScreenSize;
            return point * ScaleFor(screen) + screen / 2f;
        }
        var cam = camera ?? Camera.main
            ?? throw new InvalidOperationException("No camera to convert a world point to the screen: add an enabled Camera.");
        return cam.WorldToScreenPoint(point);
    }
}
