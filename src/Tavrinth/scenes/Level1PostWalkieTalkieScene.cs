/*
 * Sets up the office with the radio puzzle already solved, then builds both detectives' halves in
 * one loop. Each half gets a room, a half-size walkie-talkie and a fax corner at the same
 * coordinates, which can overlap because Level1OfficeKit.Half ties each half to its own detective.
 * One level switcher is shared by Ally's combination lock and Old Dog's follow-partner component.
 */
using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.Level1;
using Tavrinth.Level1.TapeRecorder;

namespace Tavrinth.Scenes;

/// <summary>
/// The office once the radios work: the walkie-talkie set aside, each detective's fax corner, Old Dog's tape
/// corner and Ally's locked box.
/// </summary>
public static class Level1PostWalkieTalkieScene
{
    public const string Combination = "436";

    private static readonly Vector2 FaxPosition = new(1150f, -290f);
    private static readonly Vector2 PlugPosition = new(1720f, -480f);

    public static void Build(Scene scene)
    {
        var switcher = Level1OfficeKit.SceneBasics(LoadableLevel.CutsceneBeforeWarehouse);
        var manager = new SceneObject("WalkieTalkieManager").AddComponent<WalkieTalkieManager>();
        manager.levelSwitcher = switcher;
        // Marked solved with both visual steps on the solution values, before the walkie-talkies
        // are built against this manager.
        manager.solved = true;
        manager.visualAmplitudeStep = WalkieTalkieManager.SolutionAmplitudeStep;
        manager.visualFrequencyStep = WalkieTalkieManager.SolutionFrequencyStep;

        foreach (var detective in new[] { Detective.OldDog, Detective.Ally })
        {
            var half = Level1OfficeKit.Half(detective);
            Level1OfficeKit.Room(half, detective);
            var knob = Level1WalkieTalkieKit.Build(half, manager, detective, new Vector2(-300f, 520f), null);
            // Scales the knob's parent and not the knob, so everything under that parent shrinks
            // together.
            knob.transform.parent!.localScale = new Vector3(0.5f, 0.5f, 1f);
            Level1FaxKit.Build(half, detective, FaxPosition, new Vector2(560f, -720f), PlugPosition);
            var props = Level1OfficeKit.PropsCanvas(half);
            if (detective == Detective.OldDog)
            {
                TapeRecorderBuilder.Build(props, new Vector2(-150f, -430f), transcriptOffset: new Vector2(-120f, -330f), transcriptWidth: 1100f);
                // Only Old Dog's half has this, since the lock that takes the switcher stands in
                // Ally's half.
                new SceneObject("Follow Partner", half).AddComponent<FollowPartnerToNextLevel>().levelSwitcher = switcher;
            }
            else
            {
                Level1PropsBuilder.CombinationLock(props, new Vector2(-420f, -400f), Combination, switcher);
                Level1PropsBuilder.FishTank(props, new Vector2(-950f, 420f));
            }
        }
    }
}
