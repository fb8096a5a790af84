/*
 * Assembles a close-up as one canvas: a dark shade, the picture, and a corner group of round
 * buttons. The ZoomHandler is added before the buttons because each OverlayButton receives a
 * reference to it. Build leaves the view active; ZoomHandler.Start hides it, and Show brings it up
 * later.
 */
using System.Numerics;
using Tavrinth.Content.Art;
using Tavrinth.Engine;
using Tavrinth.UI;

namespace Tavrinth;

/// <summary>Builds a close-up view: a picture over the blurred scene with close and hint buttons in its corner.</summary>
public static class ZoomKit
{
    public const int SortingOrder = 550;

    public static ZoomHandler Build(string name, Sprite picture, Vector2 size, Hints? hints)
    {
        var view = Ui.Canvas(name, SortingOrder);
        // As a raycast target, the stretched shade takes pointer hits that would otherwise go to
        // what lies beneath the view.
        Ui.Image(Ui.Stretched(view, "Shade"), null, Color.Black.WithAlpha(0.35f), raycastTarget: true);
        var frame = Ui.Element(view, "Picture", size);
        Ui.Image(frame, picture, Color.White);
        var zoom = view.AddComponent<ZoomHandler>();

        var buttons = Ui.Element(view, "ZoomButtons", new Vector2(600f, 260f));
        var rect = buttons.rectTransform!;
        // Anchors and pivot all sit at the top right corner, so the offset below is an 80-unit
        // margin from that corner at any canvas size.
        rect.anchorMin = rect.anchorMax = new Vector2(1f, 1f);
        rect.pivot = new Vector2(1f, 1f);
        rect.anchoredPosition = new Vector2(-80f, -80f);
        zoom.zoomButtons = buttons;
        Round(buttons, "Close", CloseUpArt.CloseButton, new Vector2(170f, 0f), OverlayButton.Variant.Close, zoom, hints);
        if (hints is not null)
        {
            // The centres are 270 apart (170 and -100) and each button is 220 wide, which leaves a
            // gap of 50.
            Round(buttons, "Hint", CloseUpArt.HintButton, new Vector2(-100f, 0f), OverlayButton.Variant.Hint, zoom, hints);
        }

        return zoom;
    }

    private static void Round(SceneObject parent, string name, Sprite sprite, Vector2 position, OverlayButton.Variant variant, ZoomHandler zoom, Hints? hints)
    {
        var obj = Ui.Element(parent, name, new Vector2(220f, 220f), position);
        Ui.Image(obj, sprite, Color.White, raycastTarget: true);
        obj.AddComponent<ChangeCursorOnHover>();
        var animator = obj.AddComponent<Animator>();
        // HoverScale and OverlayButton must share this one Animator: OverlayButton sets the
        // hovered flag on it.
        obj.AddComponent<HoverScale>(h => h.animator = animator);
        obj.AddComponent<OverlayButton>(b =>
        {
            b.variant = variant;
            b.animator = animator;
            b.zoomHandler = zoom;
            b.hints = hints;
        });
    }
}
