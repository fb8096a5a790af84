using System.Collections;
using Tavrinth.Engine;
using static Tavrinth.Level1.Level1Layout;

namespace Tavrinth.Level1;

/// <summary>
/// The office before the radios work: each detective locked in their own office with a walkie-talkie; the
/// fax machines stand unplugged until the two can talk.
/// </summary>
public static class Level1Scene
{
    public static void Build(Scene scene) => SceneSteps.RunAll(Steps(scene));

    /// <summary>Paints the office's pictures ahead (see <see cref="LevelKit.Prepare"/>).</summary>
    public static void Prepare() => LevelKit.Prepare(OfficeRoomBuilder.Pictures());

    /// <summary>The build in slices: the scene basics, then each detective's half in a few pieces.</summary>
    public static IEnumerable Steps(Scene scene)
    {
        var basics = new LevelKit.Basics();
        foreach (var step in OfficeRoomBuilder.SceneBasicsSteps(LoadableLevel.CutsceneWalkieTalkie, basics))
        {
            yield return step;
        }

        var switcher = basics.switcher!;
        var manager = new SceneObject("WalkieTalkieManager").AddComponent<WalkieTalkieManager>();
        manager.levelSwitcher = switcher;
        yield return null;

        foreach (var detective in new[] { Detective.OldDog, Detective.Ally })
        {
            var half = OfficeRoomBuilder.Half(detective);
            OfficeRoomBuilder.Room(half, detective);
            yield return null;
            var tutorial = RotateHintBuilder.Build(half, manager, BeforeRadio.WalkieTalkie + WalkieTalkieArt.KnobCentre);
            WalkieTalkieBuilder.Build(half, manager, detective, BeforeRadio.WalkieTalkie, tutorial);
            switcher.OnShowLevelCompletedCallback += () =>
            {
                if (tutorial.isActiveAndEnabled)
                {
                    tutorial.OnZoomOpen();
                }
            };
            yield return null;
            var fax = FaxArt.Machine(FaxArt.MachineLook.Unplugged);
            LevelKit.Sprite(half, "Fax Machine", fax, Office.FaxMachine, Orders.FaxMachine);
            var props = LevelKit.PropsCanvas(half);
            var closeUp = OfficeRoomBuilder.FaxCloseUp(half, fax, BeforeRadio.FaxCloseUpScale);
            Level1PropsBuilder.ZoomTrigger(props, Office.FaxMachine, FaxArt.MachineSize, closeUp, manager);
            if (detective == Detective.Ally)
            {
                Level1PropsBuilder.FishTank(props, Office.FishTank);
            }

            yield return null;
        }
    }
}
