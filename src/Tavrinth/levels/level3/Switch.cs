using Tavrinth.Engine;

namespace Tavrinth.Level3;

/// <summary>The switch of a beam lamp: a click turns the lamp on or off.</summary>
public sealed class Switch : Component, IPointerClickHandler
{
    public BeamGenerator? beamGenerator;
    public FeedbackSequence? toggleFeedback;

    public void OnPointerClick(PointerEventData eventData)
    {
        beamGenerator?.ToggleOnOff();
        toggleFeedback?.Play();
    }
}
