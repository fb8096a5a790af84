/*
 * Assembles one detective's device under a single root and returns its knob. Two Signal displays
 * lie on the same screen: a guide without a manager, which stays at the solution, and a wave that
 * follows the manager's displayed step for the parameter the partner turns. The knob gets the
 * other parameter, and sends its steps through the same manager.
 */
using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.Level1.WalkieTalkie;
using static Tavrinth.Level1.Level1Layout;

namespace Tavrinth.Level1;

/// <summary>
/// One detective's walkie-talkie: the body, the one knob this detective turns, and the screen that draws the
/// partner's parameter live over a faint guide of the wave it must become.
/// </summary>
public static class WalkieTalkieBuilder
{
    /// <summary>Old Dog turns the amplitude and watches Ally's frequency; Ally the other way round.</summary>
    public static Knob Build(SceneObject half, WalkieTalkieManager manager, Detective detective, Vector2 position, RotateTutorial? tutorial)
    {
        var oldDog = detective == Detective.OldDog;
        var root = SceneObject.CreateUi("Walkie-Talkie", half);
        root.rectTransform!.anchoredPosition = position;
        LevelKit.Sprite(root, "Body", WalkieTalkieArt.Body, Radio.Body, Orders.Prop);

        // With no manager the variable parameter passed here has no effect, as both fall back to
        // their solution steps.
        Display(root, "Guide", null, Signal.Controls.Frequency, OfficePalette.Screen.WithAlpha(0.3f), 5f);
        Display(root, "Wave", manager, oldDog ? Signal.Controls.Frequency : Signal.Controls.Amplitude, OfficePalette.Screen, 9f);
        LevelKit.Text(root, "Screen Caption", oldDog ? "PARTNER FREQ" : "PARTNER AMP",
            WalkieTalkieArt.ScreenCentre + new Vector2(0f, -WalkieTalkieArt.ScreenSize.Y / 2f + Radio.ScreenCaptionAboveBottom),
            Radio.ScreenCaptionSize, 26f,
            OfficePalette.Screen.WithAlpha(0.7f), Orders.PropCaption);

        var knob = KnobObject(root, manager, oldDog ? Knob.KnobControls.Amplitude : Knob.KnobControls.Frequency, tutorial);
        LevelKit.Text(root, "Knob Caption", oldDog ? "AMP" : "FREQ", WalkieTalkieArt.KnobCentre + Radio.KnobCaptionBelowKnob,
            Radio.KnobCaptionSize, 44f, OfficePalette.Plastic, Orders.PropCaption);
        return knob;
    }

    private static Knob KnobObject(SceneObject root, WalkieTalkieManager manager, Knob.KnobControls controls, RotateTutorial? tutorial)
    {
        var renderer = LevelKit.Sprite(root, controls + " Knob", WalkieTalkieArt.Knob, WalkieTalkieArt.KnobCentre,
            Orders.PropPart, new Vector2(WalkieTalkieArt.KnobSize));
        var obj = renderer.sceneObject;
        // Knob.Awake sets its step and dial angle but does not turn the element, so the starting
        // rotation is set here. With 9 steps, step 2 is dial angle 90 and rotation 180.
        obj.transform.rotation = KnobGeometry.RotationForDial(KnobGeometry.SnapAngle(CommittedStep(controls), manager.totalSteps));
        // The collider reaches beyond the picture by the margin, so a drag can begin slightly
        // outside the knob.
        obj.AddComponent<CircleCollider2D>().radius = WalkieTalkieArt.KnobSize / 2f + Radio.KnobColliderMargin;
        var knob = obj.AddComponent<Knob>();
        knob.controls = controls;
        knob.walkieTalkieManager = manager;
        knob.rotateTutorial = tutorial;
        knob.snapAnimationTime = 0.35f;
        // OutBack overshoots 1 before it settles, so the knob swings a little past its detent.
        knob.snapAnimationCurve = new AnimationCurve(t => Easing.Evaluate(Ease.OutBack, t));
        knob.onKnobFeedback = LevelKit.Sound(obj, "Click", OfficeSounds.KnobClick, 0.6f);
        knob.onAlreadySolvedFeedback = LevelKit.Speech(obj, "Already Solved", SpeechBubbleKeys.L1_A_SOLVED_WALKIE_TALKIE,
            SpeechBubbleKeys.L1_O_SOLVED_WALKIE_TALKIE);
        return knob;
    }

    /// <summary>The committed step in the room, so the knob starts where the room has it.</summary>
    private static int CommittedStep(Knob.KnobControls controls)
    {
        if (!NetworkManager.IsInRoom || NetworkManager.Room is not { } room)
        {
            // Outside a room these match the manager's initial visualAmplitudeStep and
            // visualFrequencyStep. Change them together, or the knob's rotation will disagree with
            // the step it holds.
            return controls == Knob.KnobControls.Amplitude ? 2 : 6;
        }

        var walkieTalkie = room.State.level1.walkieTalkie;
        // Reads the committed values, as SyncState does, not the live visual ones.
        return controls == Knob.KnobControls.Amplitude ? walkieTalkie.amplitude : walkieTalkie.frequency;
    }

    private static void Display(SceneObject root, string name, WalkieTalkieManager? manager, Signal.Controls variable, Color colour, float width)
    {
        var obj = SceneObject.CreateUi(name, root);
        obj.rectTransform!.anchoredPosition = WalkieTalkieArt.ScreenCentre;
        var line = obj.AddComponent<Polyline>();
        line.startColor = line.endColor = colour;
        line.startWidth = line.endWidth = width;
        line.sortingOrder = Orders.PropPart;
        var signal = obj.AddComponent<Signal>();
        signal.walkieTalkieManager = manager;
        signal.variableParameter = variable;
        signal.width = (int)(WalkieTalkieArt.ScreenSize.X - Radio.WaveMargin);
        // Half the width to the left centres the wave on the screen's anchor: a width of 600
        // starts at -300.
        signal.xOnScreen = -signal.width / 2;
        signal.yOnScreen = 0;
        // Guide and wave share both ranges, so the same step gives the same curve and the two can
        // coincide.
        signal.amplitudeRange = new Vector2(20f, 155f);
        signal.frequencyRange = new Vector2(0.6f, 5f);
    }
}
