using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>Small builders for interface objects made in code.</summary>
public static class Ui
{
    /// <summary>A root overlay canvas drawn above canvases of a lower <paramref name="sortingOrder"/>.</summary>
    public static SceneObject Canvas(string name, int sortingOrder)
    {
        var root = SceneObject.CreateUi(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return root;
    }

    public static SceneObject Element(SceneObject parent, string name, Vector2 size, Vector2 position = default)
    {
        var obj = SceneObject.CreateUi(name, parent);
        var rect = obj.rectTransform!;
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        return obj;
    }

    public static SceneObject Stretched(SceneObject parent, string name)
    {
        var obj = SceneObject.CreateUi(name, parent);
        obj.rectTransform!.Stretch();
        return obj;
    }

    public static Image Image(SceneObject obj, Sprite? sprite, Color colour, bool sliced = false, bool raycastTarget = false)
    {
        var image = obj.AddComponent<Image>();
        image.sprite = sprite;
        image.color = colour;
        image.type = sliced ? ImageType.Sliced : ImageType.Simple;
        image.raycastTarget = raycastTarget;
        return image;
    }

    public static TextLabel Text(SceneObject obj, string text, float fontSize, Color colour, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var label = obj.AddComponent<TextLabel>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = colour;
        label.alignment = alignment;
        return label;
    }

    /// <summary>An amber button with a caption that lights up under the pointer.</summary>
    public static ModalButton Button(SceneObject parent, string name, string caption, Vector2 size, Vector2 position, float fontSize = 64f)
    {
        var obj = Element(parent, name, size, position);
        var button = obj.AddComponent<ModalButton>();
        button.image = Image(obj, ModalArt.Button, Color.White, sliced: true, raycastTarget: true);
        button.normalSprite = ModalArt.Button;
        button.hoverSprite = ModalArt.ButtonHover;
        obj.AddComponent<ChangeCursorOnHover>();
        var label = Element(obj, "Caption", size, new Vector2(0f, 6f));
        Text(label, "<b>" + caption + "</b>", fontSize, Palette.Ink);
        return button;
    }
}
