using Tavrinth.Engine;
using static Tavrinth.Level1.Level1Layout;

namespace Tavrinth.Level1;

/// <summary>
/// The office before the radios work: each detective locked in their own office with a walkie-talkie; the
/// fax machines stand unplugged until the two can talk.
/// </summary>
public static class Level1Scene
{
    public static void Build(Scene scene)
    {
        var switcher = OfficeRoomBuilder.SceneBasics(LoadableLevel.CutsceneWalkieTalkie);
        var manager = new SceneObject("WalkieTalkieManager").AddComponent<WalkieTalkieManager>();
        manager.levelSwitcher = switcher;

        foreach (var detective in new[] { Detective.OldDog, Detective.Ally })
        {
            var half = OfficeRoomBuilder.Half(detective);
            OfficeRoomBuilder.Room(half, detective);
            var tutorial = RotateHintBuilder.Build(half, manager, BeforeRadio.WalkieTalkie + WalkieTalkieArt.KnobCentre);
            WalkieTalkieBuilder.Build(half, manager, detective, BeforeRadio.WalkieTalkie, tutorial);
            switcher.OnShowLevelCompletedCallback += () =>
            {
                if (tutorial.isActiveAndEnabled)
                {
                    tutorial.OnZoomOpen();
                }
            };
            var fax = FaxArt.Machine(FaxArt.MachineLook.Unplugged);
            LevelKit.Sprite(half, "Fax Machine", fax, Office.FaxMachine, Orders.FaxMachine);
            var props = LevelKit.PropsCanvas(half);
            var closeUp = OfficeRoomBuilder.FaxCloseUp(half, fax, BeforeRadio.FaxCloseUpScale);
            Level1PropsBuilder.ZoomTrigger(props, Office.FaxMachine, FaxArt.MachineSize, closeUp, manager);
            if (detective == Detective.Ally)
            {
                Level1PropsBuilder.FishTank(props, Office.FishTank);
            }
        }
    }
}
