using Tavrinth.Engine;

namespace Tavrinth.Level2.Forklift;

/// <summary>
/// The cab's light switch: dead until the keys are in the ignition, then it switches the headlights on and off
/// (only the driver sees them).
/// </summary>
public sealed class Headlights : Component
{
    public Keys? keys;
    public FeedbackSequence? onNoPowerFeedback;
    public FeedbackSequence? onSwitchOnFeedback;
    public FeedbackSequence? onSwitchOffFeedback;
    public bool isOn;

    public void Switch()
    {
        if (keys is not { inIgnition: true })
        {
            onNoPowerFeedback?.Play();
            return;
        }

        isOn = !isOn;
        (isOn ? onSwitchOnFeedback : onSwitchOffFeedback)?.Play();
    }
}
