using Tavrinth.Engine;

namespace Tavrinth.Scenes;

/// <summary>
/// A title screen button: plays its hover feedback when the pointer enters, its rest feedback when it
/// leaves and its press feedback on a click, then raises <see cref="clicked"/>. Missing sequences are skipped.
/// </summary>
public sealed class TitleButton : Component, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    public FeedbackSequence? hoverFeedback;
    public FeedbackSequence? restFeedback;
    public FeedbackSequence? pressFeedback;

    int _clicks;

    public event Action? clicked;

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
        clicked?.Invoke();
    }
}
