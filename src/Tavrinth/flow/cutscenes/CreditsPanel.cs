using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>Turns a screen into the credits panel: it fades in when shown, and closing fades it out first.</summary>
public static class CreditsPanel
{
    public const float FadeSeconds = 0.5f;

    public const string Table = "Credits";

    /// <summary>The people and the making of the game, from the shipped credits table.</summary>
    public static string People => ContentTables.Text(Table, "CREDITS_PEOPLE");

    /// <summary>The libraries and font the game is built with: names, licences and copyright notices.</summary>
    public static string Libraries => ContentTables.Text(Table, "CREDITS_LIBRARIES");

    /// <summary>The size of a panel that holds <see cref="Content"/> with its heading and a button row.</summary>
    public static readonly System.Numerics.Vector2 PanelSize = new(2800f, 1680f);

    /// <summary>The heading and the two columns: people on the left, libraries and licences on the right.</summary>
    public static void Content(SceneObject panel)
    {
        UI.ThemeKit.Heading(panel, "Credits", new System.Numerics.Vector2(0f, 680f));
        UI.ThemeKit.Body(panel, "Credits Text", People, new System.Numerics.Vector2(-700f, 60f), new System.Numerics.Vector2(1200f, 1020f));
        var libraries = UI.ThemeKit.Label(panel, "Libraries", Libraries, UI.Theme.CaptionSize, UI.Theme.Cream,
            new System.Numerics.Vector2(1300f, 1100f), new System.Numerics.Vector2(640f, 20f), rich: true);
        // The list grows with every library; the text shrinks to stay inside the card.
        libraries.enableAutoSizing = true;
        libraries.fontSizeMax = UI.Theme.CaptionSize;
        libraries.fontSizeMin = UI.Theme.CaptionSize * 0.5f;
    }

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
