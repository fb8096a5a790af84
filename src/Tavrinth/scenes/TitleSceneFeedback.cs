/*
 * Builds three feedback sequences for a title button and stores them in its hover, rest and press
 * fields; nothing is played here. Attach makes the hover and rest looks through Look and assembles
 * the press by hand. The sequences live on child objects of the button and act on the same root
 * transform and rim image, so their end values have to agree with one another.
 */
using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth.Scenes;

/// <summary>The play button's feedback sequences: grow and brighten, settle back, and a short press dip.</summary>
internal static class TitleSceneFeedback
{
    public static readonly Color IdleFill = Color.FromHex("#121c3a").WithAlpha(0.85f);
    public static readonly Color HoverFill = Color.FromHex("#24386a").WithAlpha(0.95f);
    public static readonly Color IdleRim = Color.FromHex("#ffc872").WithAlpha(0.45f);
    public static readonly Color HoverRim = Color.FromHex("#ffd99a");

    /// <summary>
    /// Shared by the hover look and the end of the press, so a pressed button settles at its hover
    /// size.
    /// </summary>
    static readonly Vector3 HoverScale = new(1.07f, 1.07f, 1f);

    /// <summary>
    /// The fill and rim must be the images belonging to this button, since the effects hold on to
    /// them as targets.
    /// </summary>
    public static void Attach(TitleButton button, Image fill, Image rim)
    {
        var root = button.sceneObject;
        button.hoverFeedback = Look(root, "Hover Feedback", HoverScale, HoverFill, HoverRim, fill, rim, 0.18f);
        button.restFeedback = Look(root, "Rest Feedback", Vector3.One, IdleFill, IdleRim, fill, rim, 0.25f);

        var press = new SceneObject("Press Feedback", root).AddComponent<FeedbackSequence>();
        // Unscaled time keeps the feedback at its normal speed when the game's time scale changes.
        press.useUnscaledTime = true;
        press.Add(new ScaleEffect { target = root.transform, to = new Vector3(0.95f, 0.95f, 1f), duration = 0.07f, ease = Ease.OutQuad });
        // The delay equals the dip's duration, so the two scale effects follow one another and end
        // at 0.29 seconds. Change both together, or they will overlap on one transform or leave a
        // pause.
        press.Add(new ScaleEffect { target = root.transform, to = HoverScale, delay = 0.07f, duration = 0.22f, ease = Ease.OutBack });
        // Starts from white whatever the rim's colour was, and outlasts the scaling by 0.06
        // seconds.
        press.Add(new ColorEffect { target = rim, from = Color.White, to = HoverRim, duration = 0.35f, ease = Ease.OutQuad });
        button.pressFeedback = press;
    }

    /// <summary>
    /// Makes one resting state of the button: scale, fill and rim move together over the same time,
    /// so they arrive at once.
    /// </summary>
    static FeedbackSequence Look(SceneObject root, string name, Vector3 scale, Color fillColor, Color rimColor,
        Image fill, Image rim, float seconds)
    {
        var sequence = new SceneObject(name, root).AddComponent<FeedbackSequence>();
        sequence.useUnscaledTime = true;
        sequence.Add(new ScaleEffect { target = root.transform, to = scale, duration = seconds, ease = Ease.OutCubic });
        sequence.Add(new ColorEffect { target = fill, to = fillColor, duration = seconds, ease = Ease.OutCubic });
        sequence.Add(new ColorEffect { target = rim, to = rimColor, duration = seconds, ease = Ease.OutCubic });
        return sequence;
    }
}
