/*
 * Builds the second office scene, where the radio puzzle is already solved. Build runs Steps
 * through in one go; a caller that enumerates Steps can spread the work over its yields. Steps
 * first has the shared basics supply the level switcher, then makes the one radio manager that
 * both halves use, then builds Old Dog's half and Ally's. The halves differ in their last piece:
 * the tape recorder for him, the locked box and fish tank for her.
 */
using System.Collections;
using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.Level1.TapeRecorder;
using static Tavrinth.Level1.Level1Layout;

namespace Tavrinth.Level1;

/// <summary>
/// The office once the radios work: the walkie-talkie set aside, each detective's fax corner, Old Dog's tape
/// corner and Ally's locked box.
/// </summary>
public static class Level1PostWalkieTalkieScene
{
    public static void Build(Scene scene) => SceneSteps.RunAll(Steps(scene));

    /// <summary>Paints the office's pictures ahead (see <see cref="LevelKit.Prepare"/>).</summary>
    public static void Prepare() => LevelKit.Prepare(OfficeRoomBuilder.Pictures());

    /// <summary>The build in slices: the scene basics, then each detective's half in a few pieces.</summary>
    public static IEnumerable Steps(Scene scene)
    {
        var basics = new LevelKit.Basics();
        foreach (var step in OfficeRoomBuilder.SceneBasicsSteps(LoadableLevel.CutsceneBeforeWarehouse, basics))
        {
            yield return step;
        }

        // The basics object is filled in while the steps above run, so the switcher can be read
        // only once that loop has finished.
        var switcher = basics.switcher!;
        var manager = new SceneObject("WalkieTalkieManager").AddComponent<WalkieTalkieManager>();
        manager.levelSwitcher = switcher;
        // Nobody tunes the radios in this scene, so the manager starts as solved, with both wave
        // steps at their solution values.
        manager.solved = true;
        manager.visualAmplitudeStep = WalkieTalkieManager.SolutionAmplitudeStep;
        manager.visualFrequencyStep = WalkieTalkieManager.SolutionFrequencyStep;
        yield return null;

        foreach (var detective in new[] { Detective.OldDog, Detective.Ally })
        {
            var half = OfficeRoomBuilder.Half(detective);
            OfficeRoomBuilder.Room(half, detective);
            yield return null;
            var knob = WalkieTalkieBuilder.Build(half, manager, detective, AfterRadio.WalkieTalkie, null);
            // Build returns the knob; scaling its parent instead takes everything under that
            // parent to half size together.
            knob.transform.parent!.localScale = new Vector3(AfterRadio.WalkieTalkieScale, AfterRadio.WalkieTalkieScale, 1f);
            FaxCornerBuilder.Build(half, detective, Office.FaxMachine, AfterRadio.OwnLetter, AfterRadio.Plug);
            yield return null;
            var props = LevelKit.PropsCanvas(half);
            if (detective == Detective.OldDog)
            {
                TapeRecorderBuilder.Build(props, AfterRadio.TapeCorner, transcriptOffset: AfterRadio.TranscriptOffset,
                    transcriptWidth: AfterRadio.TranscriptWidth);
                LevelKit.FollowPartner(half, switcher);
            }
            else
            {
                // LockCode joins the clue digits in the letter's order, 4, 3 and 6, to "436", so
                // the box follows a change to CodeDigits.
                Level1PropsBuilder.CombinationLock(props, AfterRadio.LockBox, Level1Content.LockCode, switcher);
                Level1PropsBuilder.FishTank(props, Office.FishTank);
            }

            yield return null;
        }
    }
}
