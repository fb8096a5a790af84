using Tavrinth.Engine;

namespace Tavrinth.Scenes;

/// <summary>
/// The title screen's play button: plays its hover feedback when the pointer enters, its rest feedback
/// when it leaves and its press feedback on a click. Missing sequences are skipped.
/// </summary>
public sealed class TitleButton : Component, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    public FeedbackSequence? hoverFeedback;
    public FeedbackSequence? restFeedback;
    public FeedbackSequence? pressFeedback;
    public TextLabel? status;

    int _clicks;

    public int clicks => _clicks;

    public void OnPointerEnter(PointerEventData eventData)
    {
        restFeedback?.Stop();
        hoverFeedback?.Play();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        hoverFeedback?.Stop();
        pressFeedback?.Stop();
        restFeedback?.Play();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        _clicks++;
        pressFeedback?.Play();
        if (status != null)
            status.text = _clicks == 1 ? "<i>The case file is not ready yet. Soon.</i>" : "<i>Patience, detective.</i>";
    }
}
