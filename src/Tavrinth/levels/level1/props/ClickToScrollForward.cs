using Tavrinth.Engine;

namespace Tavrinth.Level1;

/// <summary>A click turns its digit wheel on by one.</summary>
public sealed class ClickToScrollForward : Component, IPointerClickHandler
{
    public SnapScrollView? magneticScroll;
    public FeedbackSequence? onActionFeedback;

    public void OnPointerClick(PointerEventData eventData)
    {
        magneticScroll?.ScrollForward();
        onActionFeedback?.Play();
    }
}
