/*
 * Turns a click on the send button into either a sent fax or a reason why not. OnPointerClick
 * passes the FaxManager to Refusal, which reads its flags and names the first obstacle; with none,
 * the sending feedback plays and SendFax runs. Press and release only play their own feedback,
 * whatever the fax's state. The button keeps no state of its own, and a click without a manager
 * does nothing.
 */
using Tavrinth.Engine;

namespace Tavrinth.Level1;

/// <summary>The send button: sends when everything is ready, else the detective says what is missing.</summary>
public sealed class FaxButton : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    public FaxManager? faxManager;
    public FeedbackSequence? sendingFeedback;
    public FeedbackSequence? pointerDownFeedback;
    public FeedbackSequence? pointerUpFeedback;
    public FeedbackSequence? noNeedToFaxItFeedback;
    public FeedbackSequence? noLetterFeedback;
    public FeedbackSequence? noPowerFeedback;
    public FeedbackSequence? noOtherPowerFeedback;
    public FeedbackSequence? faxAlreadyWorkingFeedback;
    public FeedbackSequence? faxAlreadySentFeedback;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (faxManager is not { } fax)
        {
            return;
        }

        // The var pattern matches any result, so refused alone decides; testing feedback for null
        // instead would let a fax through when a line is not set.
        if (Refusal(fax) is var (refused, feedback) && refused)
        {
            feedback?.Play();
            return;
        }

        sendingFeedback?.Play();
        fax.SendFax();
    }

    /// <summary>The first reason not to send, in order, with the line that says it; a missing line still refuses.</summary>
    private (bool refused, FeedbackSequence? feedback) Refusal(FaxManager fax) => fax switch
    {
        { faxedLetterLoaded: true } => (true, noNeedToFaxItFeedback),
        { letterLoaded: false } => (true, noLetterFeedback),
        { pluggedIn: false } => (true, noPowerFeedback),
        { sending: true } or { receiving: true } => (true, faxAlreadyWorkingFeedback),
        { sent: true } => (true, faxAlreadySentFeedback),
        { otherPluggedIn: false } => (true, noOtherPowerFeedback),
        _ => (false, null),
    };

    public void OnPointerDown(PointerEventData eventData) => pointerDownFeedback?.Play();

    public void OnPointerUp(PointerEventData eventData) => pointerUpFeedback?.Play();
}
