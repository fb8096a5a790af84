/*
 * Builds the basic themed pieces of the interface, leaving object creation to Ui and taking sizes,
 * colours and sprites from Theme and ThemeArt. Element, Stretched, Image and Label are the base
 * from which headings, panels, buttons and controls are put together. Image chooses slicing from
 * the sprite's border, so a null or borderless sprite is drawn as Simple.
 */
using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth.UI;

/// <summary>Builds themed interface objects in code: canvases, panels, labels and buttons.</summary>
public static partial class ThemeKit
{
    public static SceneObject Canvas(string name, int sortingOrder = 0, SceneObject? parent = null)
    {
        // Without a parent the canvas is a root of its own; with one it is nested there but still
        // carries its own sorting order.
        if (parent is null)
        {
            return Ui.Canvas(name, sortingOrder);
        }

        var root = SceneObject.CreateUi(name, parent);
        root.AddComponent<Canvas>().sortingOrder = sortingOrder;
        return root;
    }

    public static SceneObject Element(SceneObject parent, string name, Vector2 size, Vector2 position = default) =>
        Ui.Element(parent, name, size, position);

    public static SceneObject Stretched(SceneObject parent, string name) => Ui.Stretched(parent, name);

    /// <summary>An image that is nine-sliced whenever its sprite has a border.</summary>
    public static Image Image(SceneObject obj, Sprite? sprite, Color colour, bool raycastTarget = false) =>
        Ui.Image(obj, sprite, colour, sliced: sprite is { border: var b } && b != Vector4.Zero, raycastTarget);

    /// <summary>A label that shows <paramref name="text"/> as plain text unless <paramref name="rich"/> is set.</summary>
    public static TextLabel Label(SceneObject parent, string name, string text, float size, Color colour,
        Vector2 box, Vector2 position = default, TextAlignment alignment = TextAlignment.MiddleCenter, bool rich = false)
    {
        var label = Ui.Text(Element(parent, name, box, position), text, size, colour, alignment);
        label.richText = rich;
        return label;
    }

    /// <summary>
    /// The bold tags need rich text, so tags inside the given text take effect too, as they do in
    /// Body.
    /// </summary>
    public static TextLabel Heading(SceneObject parent, string text, Vector2 position, float width = 2400f) =>
        Label(parent, "Heading", "<b>" + text + "</b>", Theme.HeadingSize, Theme.AmberPale,
            new Vector2(width, Theme.HeadingSize * 1.5f), position, rich: true);

    public static TextLabel Body(SceneObject parent, string name, string text, Vector2 position, Vector2 box,
        TextAlignment alignment = TextAlignment.MiddleCenter) =>
        Label(parent, name, text, Theme.BodySize, Theme.Cream, box, position, alignment, rich: true);

    /// <summary>A rounded navy card with a soft shadow and a thin amber rim.</summary>
    public static SceneObject Panel(SceneObject parent, string name, Vector2 size, Vector2 position = default, float opacity = 0.94f)
    {
        // The shadow is a sibling of the panel, not a child, so moving or hiding the returned
        // object does not affect it. It reaches 60 units past the panel on each side before being
        // shifted down.
        var shadow = Element(parent, name + " Shadow", size + new Vector2(120f, 120f), position + new Vector2(0f, -Theme.ShadowOffset * 2f));
        Image(shadow, ThemeArt.PanelShadow, Theme.Shadow);
        var panel = Element(parent, name, size, position);
        Image(panel, ThemeArt.Panel, Theme.Navy.WithAlpha(opacity), raycastTarget: true);
        var rim = Stretched(panel, "Rim");
        // Size and radius match ThemeArt.Panel so that the rim follows the card's corners. Rounded
        // caches by name and shape, so repeated calls share one sprite.
        Image(rim, ThemeArt.Rounded("theme-panel-rim", 160, Theme.PanelRadius, 4f, 0f), Theme.Amber.WithAlpha(0.35f));
        return panel;
    }

    /// <summary>A full-screen dark veil that also catches the pointer.</summary>
    public static Image Scrim(SceneObject parent, string name, Color colour, bool raycastTarget = true)
    {
        // With no sprite the veil is a flat colour; passing false for raycastTarget lets the
        // pointer through.
        var obj = Stretched(parent, name);
        return Image(obj, null, colour, raycastTarget);
    }
}
