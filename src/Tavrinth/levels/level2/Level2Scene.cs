/*
 * Builds the second level as a lazy sequence of steps, so that a caller can spread the work out
 * or, through Build, run it in one go. The steps first set up the scene basics and the two
 * managers, then build Old Dog's half and after it Ally's. Both halves receive the same managers,
 * which is how the controls on one side and the views on the other are tied together. Prepare
 * lists the pictures as delegates, to be painted ahead of the build.
 */
using System.Collections;
using Tavrinth.Engine;
using Tavrinth.Level2.Forklift;

namespace Tavrinth.Level2;

/// <summary>
/// Warehouse 9 at night. Ally's floor: the forklift cab, the sorting machine and the dock gate remote. Old Dog's
/// guard room: the floor plan, the CCTV wall, the gate panel and scale, and the television.
/// </summary>
public static class Level2Scene
{
    /// <summary>
    /// Steps does nothing until it is enumerated, so the sequence has to be run to its end for a
    /// complete scene.
    /// </summary>
    public static void Build(Scene scene) => SceneSteps.RunAll(Steps(scene));

    /// <summary>Paints the warehouse's pictures ahead (see <see cref="LevelKit.Prepare"/>).</summary>
    public static void Prepare() => LevelKit.Prepare(
    [
        () => WarehouseScenery.Backdrop(Detective.Ally), () => WarehouseScenery.Backdrop(Detective.OldDog),
        .. Enum.GetValues<BallType>().SelectMany(shape => new Func<object?>[] { () => PipeArt.Ball(shape), () => PipeArt.Container(shape) }),
        .. Enum.GetValues<WallColor>().SelectMany(c => new Func<object?>[]
        {
            () => PipeArt.Gate(c), () => PipeArt.Lamp(c, true), () => PipeArt.Lamp(c, false), () => PipeArt.Button(c),
        }),
        () => PipeArt.Scale,
        .. WarehouseClues.Cameras.Select(camera => (Func<object?>)(() => CctvArt.Picture(camera))),
        .. WarehouseClues.Crates.Select(crate => (Func<object?>)(() => CctvArt.Tag(crate.Name))),
        () => CctvArt.ForkliftLayer, () => CctvArt.Border, () => CctvArt.Mask,
        () => ForkliftArt.Windscreen(WarehouseLayout.Cab.WindscreenSize), () => ForkliftArt.HeadlightBeam(WarehouseLayout.Cab.WindscreenSize),
        () => ForkliftArt.Keys, () => ForkliftArt.KeyHole, () => ForkliftArt.HornSlot, () => ForkliftArt.HornKnob, () => ForkliftArt.Dust,
        () => ForkliftArt.ClueCard, .. Enumerable.Range(0, 4).Select(i => (Func<object?>)(() => ForkliftArt.Joystick(i))),
        () => ForkliftArt.Plan(WarehouseLayout.Plan.Cell), () => ForkliftArt.Marker,
        () => TelevisionArt.Set, () => TelevisionArt.Key, () => TelevisionArt.Display,
        .. TelevisionBuilder.Programmes.Select(name => (Func<object?>)(() => TelevisionArt.Programme(name))),
        () => GuardRoomArt.Mug, () => GuardRoomArt.DeskLamp, () => GuardRoomArt.Chair, .. WarehousePanels.All(),
    ]);

    /// <summary>The build in slices: the scene basics, then each detective's half in a few pieces.</summary>
    public static IEnumerable Steps(Scene scene)
    {
        // The layers are defined before the first scene object is created.
        SortingLayers.Define(SortingLayers.DefaultName, WarehouseLayout.ReachLayer);
        var basics = new LevelKit.Basics();
        // This loop has to finish before basics.switcher is read below, since the basics are
        // filled in while the steps run.
        foreach (var step in LevelKit.SceneBasicsSteps(LoadableLevel.CutsceneBeforeContainer, WarehousePalette.Night, "L2", basics))
        {
            yield return step;
        }

        var switcher = basics.switcher!;
        // Created ahead of the halves because both need them: the cab, the plan and the cameras
        // share the forklift manager, the sorting machine and the guard's side the pipe manager.
        var forklift = new SceneObject("ForkliftManager").AddComponent<ForkliftManager>();
        var pipes = new SceneObject("PipeManager").AddComponent<PipeManager>();
        // A yield of null carries no value; it only marks a point where the build can pause.
        yield return null;
        foreach (var detective in new[] { Detective.OldDog, Detective.Ally })
        {
            var half = LevelKit.Half(detective, detective == Detective.Ally ? "Ally Warehouse Floor" : "OldDog Guard Room");
            LevelKit.Sprite(half, "Backdrop", WarehouseScenery.Backdrop(detective), System.Numerics.Vector2.Zero, WarehouseLayout.Orders.Backdrop);
            yield return null;
            var props = LevelKit.PropsCanvas(half);
            if (detective == Detective.Ally)
            {
                CabBuilder.Build(half, props, forklift);
                yield return null;
                PipesBuilder.SortingMachine(half, pipes);
                // The remote is on Ally's floor while the television it belongs with is built in
                // Old Dog's room. It takes the level switcher, which the television does not.
                TelevisionBuilder.Remote(half, switcher);
            }
            else
            {
                PlanBuilder.Build(half, forklift);
                yield return null;
                CctvBuilder.Build(half, forklift);
                yield return null;
                PipesBuilder.GuardSide(half, pipes);
                yield return null;
                TelevisionBuilder.Television(half);
                GuardRoomProps.Build(half);
                // Only Old Dog's half gets this link to the switcher; Ally's half hands the
                // switcher to the remote.
                LevelKit.FollowPartner(half, switcher);
            }

            // Ends the half, so the next one starts in a new slice.
            yield return null;
        }
    }
}
