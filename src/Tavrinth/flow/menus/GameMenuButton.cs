/*
 * Passes pointer enter and exit to the animator as one bool and turns a click into a call that
 * opens the pause menu; without an animator or handler the event does nothing.
 */
using Tavrinth.Engine;

namespace Tavrinth.UI;

/// <summary>The small in-game menu button: hover animation and, for <see cref="Variant.OpenOptions"/>, opens the menu.</summary>
public sealed class GameMenuButton : Component, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    public enum Variant
    {
        OpenOptions = 0,
    }

    /// <summary>
    /// Must match the bool parameter's name in the animator.
    /// </summary>
    public const string HOVERED = "hovered";

    public Variant variant;
    public Animator? animator;
    public GameMenuHandler? optionsHandler;

    public void OnPointerEnter(PointerEventData eventData) => animator?.SetBool(HOVERED, true);

    public void OnPointerExit(PointerEventData eventData) => animator?.SetBool(HOVERED, false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (variant == Variant.OpenOptions) optionsHandler?.OpenMenu();
    }
}
