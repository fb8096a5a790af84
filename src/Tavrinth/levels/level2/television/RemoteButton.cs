/*
 * A click is passed to the shared RemoteManager as this key's type, and the manager alone decides
 * what it means. The other pointer events only play this key's own optional feedback.
 */
using Tavrinth.Engine;

namespace Tavrinth.Level2;

/// <summary>One key of the remote.</summary>
public sealed class RemoteButton : Component, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public RemoteButtons type;
    public RemoteManager? remoteManager;
    public FeedbackSequence? onPointerEnterFeedback;
    public FeedbackSequence? onPointerExitFeedback;
    public FeedbackSequence? onPointerDownFeedback;
    public FeedbackSequence? onPointerUpFeedback;

    /// <summary>
    /// The digit is entered on the click, not on pointer down, so press feedback can play without
    /// any input changing.
    /// </summary>
    public void OnPointerClick(PointerEventData eventData) => remoteManager?.OnButtonPress(type);

    public void OnPointerEnter(PointerEventData eventData) => onPointerEnterFeedback?.Play();

    public void OnPointerExit(PointerEventData eventData) => onPointerExitFeedback?.Play();

    public void OnPointerDown(PointerEventData eventData) => onPointerDownFeedback?.Play();

    public void OnPointerUp(PointerEventData eventData) => onPointerUpFeedback?.Play();
}
