/*
 * Builds a new object tree on each call: a canvas root, a backdrop over the scene, then the
 * content. Alert returns its handler with the empty message label already attached, so the caller
 * only has to set the text. Loading returns the root itself, and ModalManager finds the label by
 * searching its children.
 */
using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>The game's alert panel and loading indicator, built in code.</summary>
public static class ModalTemplates
{
    public const int AlertSortingOrder = 900;
    public const int LoadingSortingOrder = 950;
    public static readonly Vector2 PanelSize = new(1700f, 760f);

    public static AlertHandler Alert()
    {
        var root = Ui.Canvas("AlertPanel", AlertSortingOrder);
        var handler = root.AddComponent<AlertHandler>();
        Backdrop(root);

        var panel = Ui.Element(root, "Panel", PanelSize);
        Ui.Image(panel, ModalArt.Panel, Color.White, sliced: true, raycastTarget: true);

        // The text is 1700 - 220 = 1480 wide, which leaves 110 on each side of a centred panel.
        var message = Ui.Element(panel, "Message", new Vector2(PanelSize.X - 220f, 380f), new Vector2(0f, 90f));
        handler.text = Ui.Text(message, string.Empty, 76f, Palette.Cream);

        var button = Ui.Button(panel, "Button", "OK", new Vector2(520f, 180f), new Vector2(0f, -230f), 72f);
        // The handler is created before the button so that the click can be wired to it here.
        button.clicked += handler.OnButtonClick;
        return handler;
    }

    public static SceneObject Loading()
    {
        var root = Ui.Canvas("Loading", LoadingSortingOrder);
        Backdrop(root);

        var spinner = Ui.Element(root, "Spinner", new Vector2(280f, 280f), new Vector2(0f, 120f));
        Ui.Image(spinner, ModalArt.Spinner, Color.White);
        // The spinner component sits on this element and not on the root, since it rotates its own
        // transform and the text must stay upright.
        spinner.AddComponent<LoadingSpinner>();

        var text = Ui.Element(root, "Text", new Vector2(2400f, 160f), new Vector2(0f, -150f));
        Ui.Text(text, string.Empty, 72f, Palette.Cream);
        return root;
    }

    /// <summary>A button under the loading indicator's text, for a wait the player may give up.</summary>
    public static ModalButton LoadingButton(SceneObject loading, string caption) =>
        Ui.Button(loading, "Button", caption, new Vector2(520f, 180f), new Vector2(0f, -400f), 72f);

    // Blurs and darkens the scene and catches the pointer so nothing behind the modal reacts.
    private static void Backdrop(SceneObject root)
    {
        var blur = Ui.Stretched(root, "Blur");
        blur.AddComponent<BlurBackdrop>().strength = 0.8f;
        var dim = Ui.Stretched(root, "Dim");
        // There is no sprite here, only a tint; raycastTarget is what makes this layer catch the
        // pointer.
        Ui.Image(dim, null, Palette.Night.WithAlpha(0.6f), raycastTarget: true);
    }
}
