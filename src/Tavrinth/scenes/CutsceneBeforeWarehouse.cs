using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>The cutscene scene BeforeWarehouse; its arrow leads to Level2.</summary>
public static class CutsceneBeforeWarehouse
{
    public static void Build(Scene scene)
    {
        CutsceneSceneKit.Build(LoadableLevel.CutsceneBeforeWarehouse, LoadableLevel.Level2, SavePoint.CutsceneWarehouse);
    }
}
