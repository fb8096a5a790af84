/*
 * Creates bare interface objects and sets their layout and drawing properties, with no theme of
 * its own. ThemeKit builds its themed pieces on these methods, while Button goes the other way and
 * wraps ThemeKit.Button for callers that want a ModalButton.
 */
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
        // Relies on CreateUi giving the object a RectTransform; without one the next line would
        // throw.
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
        // The caller decides on slicing here; ThemeKit.Image derives it from the sprite's border
        // instead.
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

    /// <summary>A themed button of the given role (<see cref="UI.Theme.Look"/>) that raises <see cref="ModalButton.clicked"/>.</summary>
    public static ModalButton Button(SceneObject parent, string name, string caption, Vector2 size, Vector2 position, float fontSize = 64f,
        UI.ButtonStyle style = UI.ButtonStyle.Primary)
    {
        // Size comes before position in this method but after it in ThemeKit.Button, and both are
        // Vector2, so a swap still compiles. The click action is null because callers listen to
        // ModalButton.clicked.
        var themed = UI.ThemeKit.Button(parent, name, caption, position, null, style, size, fontSize);
        themed.sceneObject.AddComponent<ChangeCursorOnHover>();
        return themed.sceneObject.AddComponent<ModalButton>();
    }
}
