/*
 * A click is passed to the shared TVManager as this key's type, and the manager decides whether it
 * has any effect. The other pointer events play this key's own feedback without consulting the
 * manager.
 */
using Tavrinth.Engine;

namespace Tavrinth.Level2;

/// <summary>One key of the television.</summary>
public sealed class TVButton : Component, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public TVButtons type;
    public TVManager? tvManager;
    public FeedbackSequence? onPointerEnterFeedback;
    public FeedbackSequence? onPointerExitFeedback;
    public FeedbackSequence? onPointerDownFeedback;
    public FeedbackSequence? onPointerUpFeedback;

    /// <summary>
    /// The manager ignores keys other than Power while the set is off, yet the hover and press
    /// feedback still plays.
    /// </summary>
    public void OnPointerClick(PointerEventData eventData) => tvManager?.OnButtonPress(type);

    public void OnPointerEnter(PointerEventData eventData) => onPointerEnterFeedback?.Play();

    public void OnPointerExit(PointerEventData eventData) => onPointerExitFeedback?.Play();

    public void OnPointerDown(PointerEventData eventData) => onPointerDownFeedback?.Play();

    public void OnPointerUp(PointerEventData eventData) => onPointerUpFeedback?.Play();
}
