using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>
/// A feedback step that says a line: a fixed one, a random one from a list, or one per local detective. It takes
/// no time, and stopping its sequence leaves a shown bubble alone.
/// </summary>
public sealed class SpeechBubbleFeedback : FeedbackEffect
{
    public static bool FeedbackTypeAuthorized = true;

    public SpeechBubbleKeys speechToPlayKey;
    public bool randomSpeech;
    public List<SpeechBubbleKeys> randomSpeechKeys = new();
    public bool overrideAlly;
    public SpeechBubbleKeys speechToPlayKeyAlly;
    public bool overrideOldDog;
    public SpeechBubbleKeys speechToPlayKeyOldDog;

    public SpeechBubbleFeedback() => duration = 0f;

    protected override void OnBegin(bool reverse)
    {
        if (!active || !FeedbackTypeAuthorized)
        {
            return;
        }

        if (ChooseKey() is { } key)
        {
            SpeechBubble.Say(key);
        }
    }

    /// <summary>The line this step says now, or none for an empty random list.</summary>
    public SpeechBubbleKeys? ChooseKey()
    {
        if (randomSpeech)
        {
            return randomSpeechKeys.Count == 0 ? null : randomSpeechKeys[GameRandom.Current.Next(randomSpeechKeys.Count)];
        }

        var local = Player.localPlayer;
        if (overrideAlly && local is not null && local.detective == Detective.Ally)
        {
            return speechToPlayKeyAlly;
        }

        if (overrideOldDog && local is not null && local.detective == Detective.OldDog)
        {
            return speechToPlayKeyOldDog;
        }

        return speechToPlayKey;
    }
}
