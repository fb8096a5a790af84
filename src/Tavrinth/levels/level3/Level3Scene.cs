using System.Collections;
using Tavrinth.Engine;

namespace Tavrinth.Level3;

/// <summary>
/// The container: each detective locked in their half with a beam lamp, a glass shard, a brick and the mirror over
/// the hole through which the partner's beam comes in. Both targets charged open the roof hatch: on to the outro.
/// </summary>
public static class Level3Scene
{
    public static void Build(Scene scene) => SceneSteps.RunAll(Steps(scene));

    /// <summary>Paints the container's pictures ahead (see <see cref="LevelKit.Prepare"/>).</summary>
    public static void Prepare() => LevelKit.Prepare(
    [
        () => ContainerArt.Backdrop(ContainerLayout.OldDog), () => ContainerArt.Backdrop(ContainerLayout.Ally),
        .. Enum.GetValues<BeamColor>().SelectMany(c => new Func<object?>[]
        {
            () => ContainerArt.Lamp(c), () => ContainerArt.Sensor(c), () => ContainerArt.Charge(c, false), () => ContainerArt.Charge(c, true),
        }),
        () => ContainerArt.Switch, () => ContainerArt.Shard, () => ContainerArt.Ring, () => ContainerArt.Brick, () => ContainerArt.Pane,
        () => ContainerArt.BrokenPane, () => ContainerArt.GlassCrate, () => ContainerArt.FrostOverlay, () => ContainerArt.Flake,
        () => ContainerArt.HatchLight, () => ContainerSounds.Wind, () => ContainerSounds.FrostCrackle,
    ]);

    /// <summary>The build in slices: the scene basics, the effects, then each detective's half.</summary>
    public static IEnumerable Steps(Scene scene)
    {
        var basics = new LevelKit.Basics();
        foreach (var step in LevelKit.SceneBasicsSteps(LoadableLevel.CutsceneOutro, ContainerPalette.Night, "L3", basics))
        {
            yield return step;
        }

        var switcher = basics.switcher!;
        var manager = new SceneObject("BeamManager").AddComponent<BeamManager>();
        new SceneObject("Trapped Achievement").AddComponent<TrappedAchievementTrigger>();
        yield return null;

        var volume = new SceneObject("Cold").AddComponent<PostProcessVolume>();
        (volume.tint, volume.saturation, volume.vignette, volume.weight) = (ContainerPalette.Frost, 0.55f, 0.55f, 0f);
        var frost = new SceneObject("Frost").AddComponent<FrostingEffect>(f =>
        {
            f.volume = volume;
            f.maxEffectAfter = ContainerLayout.FrostSeconds;
        });
        var ambience = new SceneObject("Ambience");
        ambience.AddComponent<AudioSource>(a => (a.clip, a.loop, a.volume, a.playOnAwake) = (ContainerSounds.Wind, true, 0.6f, true));
        ambience.AddComponent<FrostCrackle>(f => f.clip = ContainerSounds.FrostCrackle);

        foreach (var detective in new[] { Detective.OldDog, Detective.Ally })
        {
            ContainerHalfBuilder.Build(detective, manager, frost);
            yield return null;
        }

        var hatch = new SceneObject("Escape Hatch").AddComponent<EscapeHatch>(h => (h.beamManager, h.levelSwitcher) = (manager, switcher));
        hatch.openFeedback = LevelKit.Sound(hatch.sceneObject, "Hatch Opens", ContainerSounds.HatchOpens);
    }
}
