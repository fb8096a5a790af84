using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>Turns a screen into the credits panel: it fades in when shown, and closing fades it out first.</summary>
public static class CreditsPanel
{
    public const float FadeSeconds = 0.5f;

    /// <summary>The credits text of the shipped story table.</summary>
    public static string Body => ContentTables.Text(CutsceneSceneKit.StoryTable, "CREDITS_BODY");

    /// <summary>Adds <see cref="Credits"/> to <paramref name="screen"/>; <paramref name="onClose"/> runs a second after closing starts.</summary>
    public static Credits Attach(SceneObject screen, Action onClose)
    {
        var group = screen.GetComponent<CanvasGroup>() ?? screen.AddComponent<CanvasGroup>();
        // The sequences live outside the screen so that they play while it is being shown or hidden.
        var feedbacks = new SceneObject(screen.name + " Feedbacks");
        var credits = screen.AddComponent<Credits>(c =>
        {
            c.onFadeInFeedback = Fade(feedbacks, "FadeIn", group, 0f, 1f);
            c.onFadeOutFeedback = Fade(feedbacks, "FadeOut", group, 1f, 0f);
        });
        credits.OnClose.AddListener(onClose);
        return credits;
    }

    private static FeedbackSequence Fade(SceneObject parent, string name, CanvasGroup group, float from, float to)
    {
        var sequence = new SceneObject(name, parent).AddComponent<FeedbackSequence>();
        sequence.Add(new FadeEffect { target = group, from = from, to = to, duration = FadeSeconds, ease = Ease.OutQuad });
        return sequence;
    }
}
