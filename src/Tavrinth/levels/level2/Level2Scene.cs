using Tavrinth.Engine;
using Tavrinth.Level2.Forklift;

namespace Tavrinth.Level2;

/// <summary>
/// Warehouse 9 at night. Ally's floor: the forklift cab, the sorting machine and the dock gate remote. Old Dog's
/// guard room: the floor plan, the CCTV wall, the gate panel and scale, and the television.
/// </summary>
public static class Level2Scene
{
    public static void Build(Scene scene)
    {
        SortingLayers.Define(SortingLayers.DefaultName, WarehouseLayout.ReachLayer);
        var switcher = LevelKit.SceneBasics(LoadableLevel.CutsceneBeforeContainer, WarehousePalette.Night, "L2");
        var forklift = new SceneObject("ForkliftManager").AddComponent<ForkliftManager>();
        var pipes = new SceneObject("PipeManager").AddComponent<PipeManager>();
        foreach (var detective in new[] { Detective.OldDog, Detective.Ally })
        {
            var half = LevelKit.Half(detective, detective == Detective.Ally ? "Ally Warehouse Floor" : "OldDog Guard Room");
            LevelKit.Sprite(half, "Backdrop", WarehouseScenery.Backdrop(detective), System.Numerics.Vector2.Zero, WarehouseLayout.Orders.Backdrop);
            var props = LevelKit.PropsCanvas(half);
            if (detective == Detective.Ally)
            {
                CabBuilder.Build(half, props, forklift);
                PipesBuilder.SortingMachine(half, pipes);
                TelevisionBuilder.Remote(half, switcher);
            }
            else
            {
                PlanBuilder.Build(half, forklift);
                CctvBuilder.Build(half, forklift);
                PipesBuilder.GuardSide(half, pipes);
                TelevisionBuilder.Television(half);
                GuardRoomProps.Build(half);
                LevelKit.FollowPartner(half, switcher);
            }
        }
    }
}
