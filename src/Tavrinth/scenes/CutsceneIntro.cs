using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>The cutscene scene Intro; its arrow leads to Level1.</summary>
public static class CutsceneIntro
{
    public static void Build(Scene scene)
    {
        var player = CutsceneSceneKit.Build(LoadableLevel.CutsceneIntro, LoadableLevel.Level1);
        player.onScene4StartFeedback = CutsceneSceneKit.SpeechFeedback(SpeechBubbleKeys.L1_A_SOLVE_WALKIE_TALKIE_FIRST, SpeechBubbleKeys.L1_O_SOLVE_WALKIE_TALKIE_FIRST, 1.5f);
    }
}
