/*
 * Passes pointer hover to the Animator as a bool, and on a click either hides the zoom view or
 * shows the hints, depending on the variant. ZoomKit fills the fields after adding the component;
 * a null field just skips its call.
 */
using Tavrinth.Engine;

namespace Tavrinth.UI;

/// <summary>The round button over a close-up: closes it, or opens the level's hints.</summary>
public sealed class OverlayButton : Component, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    public const string HOVERED = "hovered";

    public enum Variant
    {
        Close = 0,
        Hint = 1,
    }

    public Variant variant;
    public Animator? animator;
    public ZoomHandler? zoomHandler;
    public Hints? hints;

    public void OnPointerEnter(PointerEventData eventData) => animator?.SetBool(HOVERED, true);

    public void OnPointerExit(PointerEventData eventData) => animator?.SetBool(HOVERED, false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (variant == Variant.Close)
        {
            zoomHandler?.Hide();
            // Hide deactivates the view this button belongs to, so the cursor is reset explicitly
            // here.
            CursorController.Reset();
        }
        else
        {
            hints?.Show();
        }
    }
}
