/*
 * Builds the knob hint for one office half: a root object with the RotateTutorial, a Hint child
 * holding the arrow and caption, and two feedback sequences that the tutorial keeps for showing
 * and hiding that child. The caller passes the half, the manager and the knob's centre, and gets
 * back the tutorial to pass on.
 */
using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.Level1;
using Tavrinth.Level1.WalkieTalkie;

namespace Tavrinth.Scenes;

/// <summary>The knob hint: a curved arrow around the knob and a caption, shown once when the office opens.</summary>
public static class Level1RotateHintKit
{
    /// <summary>Where the caption sits from the knob's centre.</summary>
    public static readonly Vector2 CaptionOffset = new(WalkieTalkieArt.KnobSize / 2f + 500f, 60f);

    public static RotateTutorial Build(SceneObject half, WalkieTalkieManager manager, Vector2 knobCentre)
    {
        var root = SceneObject.CreateUi("Rotate Tutorial", half);
        var tutorial = root.AddComponent<RotateTutorial>();
        tutorial.walkieTalkieManager = manager;

        var hint = SceneObject.CreateUi("Hint", root);
        // Arc points and caption offset are both measured from this object, so moving it moves the
        // whole hint with the knob.
        hint.rectTransform!.anchoredPosition = knobCentre;
        var arc = hint.AddComponent<Polyline>();
        arc.startColor = arc.endColor = OfficePalette.Lamp;
        arc.startWidth = 14f;
        arc.endWidth = 4f;
        arc.sortingOrder = Level1OfficeKit.GlowOrder + 1;
        var points = new List<Vector3>();
        for (var i = 0; i <= 24; i++)
        {
            // Runs from 200 degrees at i = 0 down to 32 at i = 24, so 25 points cover 168 degrees.
            var direction = Sdf.Direction(200f - i * 7f);
            points.Add(new Vector3(direction * (WalkieTalkieArt.KnobSize / 2f + 70f), 0f));
        }

        arc.SetPoints(points.ToArray());
        // Just outside the radio's right edge, beside the arrow's head.
        Level1OfficeKit.Text(hint, "Caption", "Drag around the knob", CaptionOffset, new Vector2(460f, 130f), 46f,
            OfficePalette.Lamp, Level1OfficeKit.GlowOrder + 1, TextAlignment.MiddleLeft);
        // Starts hidden; the show sequence below switches it on.
        hint.SetActive(false);

        tutorial.onShowFeedback = new SceneObject("Show Hint", root).AddComponent<FeedbackSequence>();
        tutorial.onShowFeedback.Add(new SetActiveEffect { target = hint, activeOnPlay = true });
        tutorial.onShowFeedback.Add(new CallbackEffect(tutorial.SetTutorialVisible));
        tutorial.onHideFeedback = new SceneObject("Hide Hint", root).AddComponent<FeedbackSequence>();
        tutorial.onHideFeedback.Add(new SetActiveEffect { target = hint, activeOnPlay = false });
        return tutorial;
    }
}
