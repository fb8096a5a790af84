using Tavrinth.Engine;

namespace Tavrinth;

public static partial class LevelKit
{
    /// <summary>A feedback sequence that plays one clip.</summary>
    public static FeedbackSequence Sound(SceneObject parent, string name, AudioClip clip, float volume = 1f)
    {
        var sequence = new SceneObject(name, parent).AddComponent<FeedbackSequence>();
        sequence.Add(new SoundFeedback { clip = clip, volume = volume });
        return sequence;
    }

    /// <summary>A feedback sequence in which the local detective says a line (Ally's or Old Dog's).</summary>
    public static FeedbackSequence Speech(SceneObject parent, string name, SpeechBubbleKeys ally, SpeechBubbleKeys oldDog)
    {
        var sequence = new SceneObject(name, parent).AddComponent<FeedbackSequence>();
        sequence.Add(new SpeechBubbleFeedback
        {
            speechToPlayKey = oldDog,
            overrideAlly = true,
            speechToPlayKeyAlly = ally,
            overrideOldDog = true,
            speechToPlayKeyOldDog = oldDog,
        });
        return sequence;
    }
}
