using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth;

public static partial class LevelKit
{
    public const int CloseUpSortingOrder = 600;

    public static readonly Vector2 CloseButtonSize = new(160f, 160f);

    // The close button sits by the picture's top-right corner, kept left of the hint button's column.
    private const float CloseButtonGap = 40f;
    private const float CloseButtonMaxX = 1340f;
    private const float CloseButtonMaxY = 600f;

    public static Vector2 CloseButtonPosition(Vector2 pictureSize) => new(
        MathF.Min(pictureSize.X / 2f + CloseButtonSize.X / 2f + CloseButtonGap, CloseButtonMaxX),
        MathF.Min(pictureSize.Y / 2f - CloseButtonSize.Y / 2f, CloseButtonMaxY));

    /// <summary>A sprite on a rectangle of the given size (world units), so it can be moved as a UI rectangle.</summary>
    public static SpriteRenderer Sprite(SceneObject parent, string name, Sprite? sprite, Vector2 position, int order, Vector2? size = null)
    {
        var obj = SceneObject.CreateUi(name, parent);
        var rect = obj.rectTransform!;
        rect.anchoredPosition = position;
        rect.sizeDelta = size ?? (sprite is null ? Vector2.Zero : sprite.localBounds.size);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.sortingOrder = order;
        return renderer;
    }

    /// <summary>Text placed in the world on its own small canvas, drawn at <paramref name="order"/>.</summary>
    public static TextLabel Text(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize,
        Color colour, int order, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var obj = SceneObject.CreateUi(name, parent);
        obj.rectTransform!.anchoredPosition = position;
        obj.rectTransform.sizeDelta = size;
        var canvas = obj.AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.WorldSpace;
        canvas.sortingOrder = order;
        var label = Ui.Text(Ui.Stretched(obj, "Label"), text, fontSize, colour, alignment);
        return label;
    }

    /// <summary>
    /// A close-up of one picture over the blurred scene, closed by its button (a <paramref name="button"/> square
    /// with a <paramref name="cross"/> X).
    /// </summary>
    public static ZoomHandler CloseUp(SceneObject half, string name, Sprite picture, float scale, Color button, Color cross)
    {
        var canvas = SceneObject.CreateUi(name, half);
        canvas.AddComponent<Canvas>().sortingOrder = CloseUpSortingOrder;
        var zoom = canvas.AddComponent<ZoomHandler>();
        var size = picture.localBounds.size * scale;
        Ui.Image(Ui.Element(canvas, "Picture", size), picture, Color.White);
        var close = Ui.Element(canvas, "Close", CloseButtonSize, CloseButtonPosition(size));
        Ui.Image(close, UI.ThemeArt.Button, button, sliced: true, raycastTarget: true);
        Ui.Image(Ui.Stretched(close, "Rim"), UI.ThemeArt.ButtonOutline, cross.WithAlpha(0.6f), sliced: true);
        Ui.Text(Ui.Stretched(close, "X"), "X", 80f, cross);
        close.AddComponent<UI.OverlayButton>().zoomHandler = zoom;
        return zoom;
    }
}
