using Tavrinth.Engine;

namespace Tavrinth.Cutscenes;

/// <summary>One picture of a cutscene: its timeline, its animated elements and an optional fade-out.</summary>
public sealed class Cutscene : Component
{
    public const float SkipDurationMultiplier = 0.0001f;

    public FeedbackSequence? fadeOutFeedback;
    public Timeline? timeline;
    public SceneObject? images;

    /// <summary>A routine that plays the fade-out and ends once it no longer plays (at once without one).</summary>
    public System.Collections.IEnumerator FadeOut()
    {
        if (fadeOutFeedback is null)
        {
            yield break;
        }

        fadeOutFeedback.Play();
        while (fadeOutFeedback.IsPlaying)
        {
            yield return null;
        }
    }

    /// <summary>Lets what remains of every element's animation play out at once and puts the timeline at its end.</summary>
    public void SkipCutscene()
    {
        if (images is not null)
        {
            foreach (var sequence in images.GetComponentsInChildren<FeedbackSequence>(includeInactive: true))
            {
                sequence.durationMultiplier = SkipDurationMultiplier;
            }
        }

        if (timeline is not null)
        {
            timeline.time = timeline.duration;
            timeline.Evaluate();
            timeline.Stop();
        }
    }
}
