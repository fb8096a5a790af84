using System.Numerics;

namespace Tavrinth.Engine;

/// <summary>
/// A rectangle-based element (image, text, blur): on a canvas it draws in canvas order, elsewhere it sorts like
/// any world renderer. It can receive pointer rays through its rectangle.
/// </summary>
public abstract class Graphic : Renderer, IRaycastTarget
{
    public bool raycastTarget { get; set; } = true;

    public RectTransform? rectTransform => transform as RectTransform;

    /// <summary>The nearest canvas above, or null for a world element.</summary>
    public Canvas? canvas => sceneObject.GetComponentInParent<Canvas>();

    /// <summary>The local rectangle drawn and hit; a world element without a rect transform has an empty one.</summary>
    public virtual Rect GetLocalRect() => rectTransform?.rect ?? default;

    public Vector2 ScreenToLocal(Vector2 screenPoint, Camera? camera) =>
        transform.WorldToLocal(Canvas.ScreenToSpace(canvas, screenPoint, camera));

    public virtual bool Raycast(Vector2 screenPoint, Camera? camera)
    {
        if (!raycastTarget || !isActiveAndEnabled || !CanvasGroup.BlocksRaycasts(transform)) return false;
        var world = Canvas.ScreenToSpace(canvas, screenPoint, camera);
        return GetLocalRect().Contains(transform.WorldToLocal(world)) && RectMask.IsVisible(transform, world);
    }

    public Vector2 GetScreenPoint(Camera? camera) =>
        Canvas.SpaceToScreen(canvas, transform.LocalToWorld(GetLocalRect().center), camera);
}
