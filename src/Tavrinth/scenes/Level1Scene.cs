/*
 * Builds one level switcher and one WalkieTalkieManager, then loops over the two detectives to
 * fill each half with its room, knob hint, walkie-talkie, fax machine and fax close-up. Both
 * halves share the switcher and the manager; the hint, radio and props belong to one half.
 */
using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.Level1;

namespace Tavrinth.Scenes;

/// <summary>
/// The office before the radios work: each detective locked in their own office with a walkie-talkie; the
/// fax machines stand unplugged until the two can talk.
/// </summary>
public static class Level1Scene
{
    public static void Build(Scene scene)
    {
        var switcher = Level1OfficeKit.SceneBasics(LoadableLevel.CutsceneWalkieTalkie);
        var manager = new SceneObject("WalkieTalkieManager").AddComponent<WalkieTalkieManager>();
        manager.levelSwitcher = switcher;

        foreach (var detective in new[] { Detective.OldDog, Detective.Ally })
        {
            var half = Level1OfficeKit.Half(detective);
            Level1OfficeKit.Room(half, detective);
            var position = new Vector2(-150f, -80f);
            // Built before the radio because Level1WalkieTalkieKit.Build takes the tutorial as an
            // argument.
            var tutorial = Level1RotateHintKit.Build(half, manager, position + Level1.WalkieTalkieArt.KnobCentre);
            Level1WalkieTalkieKit.Build(half, manager, detective, position, tutorial);
            // The loop body declares its own tutorial, so each of the two handlers on the shared
            // event calls its own half's tutorial, and only while that component is active and
            // enabled.
            switcher.OnShowLevelCompletedCallback += () =>
            {
                if (tutorial.isActiveAndEnabled)
                {
                    tutorial.OnZoomOpen();
                }
            };
            var fax = FaxArt.Machine(FaxArt.MachineLook.Unplugged);
            Level1OfficeKit.Sprite(half, "Fax Machine", fax, new Vector2(1150f, -290f), 6);
            var props = Level1OfficeKit.PropsCanvas(half);
            var closeUp = Level1OfficeKit.CloseUp(half, "Fax Close-up", fax, 2.5f);
            Level1PropsBuilder.ZoomTrigger(props, new Vector2(1150f, -290f), FaxArt.MachineSize, closeUp, manager);
            if (detective == Detective.Ally)
            {
                Level1PropsBuilder.FishTank(props, new Vector2(-950f, 420f));
            }
        }
    }
}
