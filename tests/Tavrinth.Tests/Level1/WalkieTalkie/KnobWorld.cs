/*
 * Builds a small walkie-talkie scene and turns its knobs with simulated pointer input. Load and
 * LoadJoined hand Build to OfficeWorld as the scene's build callback, so the properties are filled
 * while the scene loads and are ready when the pair is returned. The caller owns the returned
 * world and must dispose it. Turn works on any knob of such a world and needs the scene to be
 * loaded, since it asks the host for the knob's screen position.
 */
using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.Level1.WalkieTalkie;
using Tavrinth.Tests.Flow;

namespace Tavrinth.Tests.Level1.WalkieTalkie;

/// <summary>An office test scene with the manager, one knob of each kind on an overlay canvas, and two displays.</summary>
internal sealed class KnobWorld
{
    /// <summary>
    /// This and the other properties are null until Build has run.
    /// </summary>
    public WalkieTalkieManager Manager { get; private set; } = null!;
    public Knob Amplitude { get; private set; } = null!;
    public Knob Frequency { get; private set; } = null!;
    public Signal AmplitudeDisplay { get; private set; } = null!;
    public Signal FrequencyDisplay { get; private set; } = null!;
    public LevelSwitcher Switcher { get; private set; } = null!;
    public RotateTutorial Tutorial { get; private set; } = null!;

    public static (FlowWorld world, KnobWorld knobs) Load(bool withServer = true)
    {
        // The instance is created first because its Build method is the callback that the scene
        // load calls.
        var knobs = new KnobWorld();
        var world = OfficeWorld.Load(knobs.Build, withServer);
        return (world, knobs);
    }

    /// <summary>Joined as <paramref name="detective"/> before the scene loads; <paramref name="endpoint"/> picks the server.</summary>
    public static (FlowWorld world, KnobWorld knobs) LoadJoined(Detective detective, Func<FlowWorld, string>? endpoint = null)
    {
        var knobs = new KnobWorld();
        var world = OfficeWorld.LoadJoined(knobs.Build, detective, endpoint);
        return (world, knobs);
    }

    /// <summary>
    /// The order matters: the manager and tutorial must exist before MakeKnob and MakeDisplay,
    /// which copy those references into the components they create.
    /// </summary>
    private void Build()
    {
        var switcherObject = new SceneObject("LevelSwitcher");
        Switcher = switcherObject.AddComponent<LevelSwitcher>();
        Switcher.shouldReturnToMainMenuIfOtherPlayerLeft = false;
        Switcher.mainAnimator = switcherObject.AddComponent<Animator>();
        Manager = new SceneObject("WalkieTalkieManager").AddComponent<WalkieTalkieManager>();
        Manager.levelSwitcher = Switcher;
        Tutorial = new SceneObject("RotateTutorial").AddComponent<RotateTutorial>();
        Tutorial.walkieTalkieManager = Manager;
        Tutorial.onShowFeedback = new SceneObject("Show").AddComponent<FeedbackSequence>();
        Tutorial.onHideFeedback = new SceneObject("Hide").AddComponent<FeedbackSequence>();

        var canvas = OfficeWorld.Canvas();
        // The knobs are 500 wide with centres 1600 apart, which leaves a gap of 1100, so a drag on
        // one does not touch the other.
        Amplitude = MakeKnob(canvas, "Amplitude Knob", Knob.KnobControls.Amplitude, new Vector2(-800f, 0f));
        Frequency = MakeKnob(canvas, "Frequency Knob", Knob.KnobControls.Frequency, new Vector2(800f, 0f));
        AmplitudeDisplay = MakeDisplay("Amplitude Display", Signal.Controls.Amplitude);
        FrequencyDisplay = MakeDisplay("Frequency Display", Signal.Controls.Frequency);
    }

    private Knob MakeKnob(SceneObject canvas, string name, Knob.KnobControls controls, Vector2 position)
    {
        var obj = Ui.Element(canvas, name, new Vector2(500f, 500f), position);
        // Rotation 270 is dial angle 0, as the dial angle is 270 minus the rotation; a new knob
        // therefore starts at step 0.
        obj.transform.rotation = 270f;
        // The image has no sprite but is a raycast target, which gives pointer events something to
        // hit.
        Ui.Image(obj, null, Color.White, raycastTarget: true);
        var knob = obj.AddComponent<Knob>();
        knob.controls = controls;
        knob.walkieTalkieManager = Manager;
        knob.rotateTutorial = Tutorial;
        // A straight line from 0 to 1 makes the snap progress evenly.
        knob.snapAnimationCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        knob.onAlreadySolvedFeedback = new SceneObject(name + " Solved").AddComponent<FeedbackSequence>();
        return knob;
    }

    private Signal MakeDisplay(string name, Signal.Controls variable)
    {
        var signal = new SceneObject(name).AddComponent<Signal>();
        signal.walkieTalkieManager = Manager;
        signal.variableParameter = variable;
        return signal;
    }

    /// <summary>
    /// Presses right of the knob, starts the drag by moving outwards (no turn), then moves the pointer around the
    /// knob through the given pointer angles (degrees, counter-clockwise; negative turns the dial up) and releases.
    /// </summary>
    public static void Turn(FlowWorld world, Knob knob, params float[] pointerAngles)
    {
        var host = world.Host;
        var centre = host.ScreenPointOf(knob.sceneObject);
        // Gives the screen point at an angle and radius around the knob's centre, with angle 0 to
        // the right.
        Vector2 At(float degrees, float radius) =>
            centre + radius * new Vector2(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));

        // Press and first move lie on the same ray, 60 and then 100 from the centre, so the drag
        // begins without changing the pointer's angle.
        host.PointerDown(At(0f, 60f));
        host.PointerMove(At(0f, 100f));
        var current = 0f;
        // The angles are absolute, not added up: after -135, a target of -10 turns back by 125
        // degrees.
        foreach (var target in pointerAngles)
        {
            // Twelve small moves keep each change well below a 45-degree step: -135 is covered in
            // moves of 11.25, so steps are passed one by one and none is skipped.
            for (var i = 1; i <= 12; i++)
            {
                host.PointerMove(At(current + (target - current) * i / 12f, 100f));
            }

            current = target;
        }

        // Releases at the last angle reached, or at 0 if no angles were given.
        host.PointerUp(At(current, 100f));
    }
}
