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

    /// <summary>
    /// A feedback sequence in which the local detective says a line (Ally's or Old Dog's) after
    /// <paramref name="delay"/> seconds; a root object when <paramref name="parent"/> is null.
    /// </summary>
    public static FeedbackSequence Speech(SceneObject? parent, string name, SpeechBubbleKeys ally, SpeechBubbleKeys oldDog, float delay = 0f)
    {
        var sequence = new SceneObject(name, parent).AddComponent<FeedbackSequence>();
        sequence.Add(new SpeechBubbleFeedback
        {
            delay = delay,
            speechToPlayKey = oldDog,
            overrideAlly = true,
            speechToPlayKeyAlly = ally,
            overrideOldDog = true,
            speechToPlayKeyOldDog = oldDog,
        });
        return sequence;
    }
}
