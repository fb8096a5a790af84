/*
 * Builds the hint as a root that holds the RotateTutorial and a child that holds the visible arrow
 * and caption. The child starts inactive, and the tutorial's two feedback sequences switch it on
 * and off. Nothing is shown until OnZoomOpen is called on the returned tutorial.
 */
using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.Level1.WalkieTalkie;
using static Tavrinth.Level1.Level1Layout;

namespace Tavrinth.Level1;

/// <summary>The knob hint: a curved arrow around the knob and a caption, shown once when the office opens.</summary>
public static class RotateHintBuilder
{
    public static RotateTutorial Build(SceneObject half, WalkieTalkieManager manager, Vector2 knobCentre)
    {
        var root = SceneObject.CreateUi("Rotate Tutorial", half);
        var tutorial = root.AddComponent<RotateTutorial>();
        tutorial.walkieTalkieManager = manager;

        var hint = SceneObject.CreateUi("Hint", root);
        hint.rectTransform!.anchoredPosition = knobCentre;
        var arc = hint.AddComponent<Polyline>();
        arc.startColor = arc.endColor = OfficePalette.Lamp;
        arc.startWidth = 14f;
        arc.endWidth = 4f;
        arc.sortingOrder = Orders.Hint;
        var points = new List<Vector3>();
        for (var i = 0; i <= 24; i++)
        {
            // The angle falls from 200 to 32 in 24 steps of 7, giving 25 points just outside the
            // knob's edge.
            var direction = Sdf.Direction(200f - i * 7f);
            points.Add(new Vector3(direction * (WalkieTalkieArt.KnobSize / 2f + Radio.HintArcMargin), 0f));
        }

        arc.SetPoints(points.ToArray());
        LevelKit.Text(hint, "Caption", "Drag around the knob", Radio.HintCaptionOffset, Radio.HintCaptionSize, 46f,
            OfficePalette.Lamp, Orders.Hint, TextAlignment.MiddleLeft);
        hint.SetActive(false);

        tutorial.onShowFeedback = new SceneObject("Show Hint", root).AddComponent<FeedbackSequence>();
        tutorial.onShowFeedback.Add(new SetActiveEffect { target = hint, activeOnPlay = true });
        // Without this callback the tutorial would not know that the hint is up, and HideTutorial
        // would skip the hide feedback.
        tutorial.onShowFeedback.Add(new CallbackEffect(tutorial.SetTutorialVisible));
        tutorial.onHideFeedback = new SceneObject("Hide Hint", root).AddComponent<FeedbackSequence>();
        tutorial.onHideFeedback.Add(new SetActiveEffect { target = hint, activeOnPlay = false });
        return tutorial;
    }
}
