using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>The cutscene scene Outro; its arrow leads to MainMenu.</summary>
public static class CutsceneOutro
{
    public static void Build(Scene scene)
    {
        CutsceneSceneKit.Build(LoadableLevel.CutsceneOutro, LoadableLevel.MainMenu);
    }
}
