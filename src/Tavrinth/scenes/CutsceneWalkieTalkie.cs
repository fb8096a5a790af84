/*
 * Builds the cutscene through CutsceneSceneKit without a save point, then hangs a spoken line,
 * delayed by 1.5, on the player's scene-1 start.
 */
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>The cutscene scene WalkieTalkie; its arrow leads to Level1PostWalkieTalkie.</summary>
public static class CutsceneWalkieTalkie
{
    public static void Build(Scene scene)
    {
        var player = CutsceneSceneKit.Build(LoadableLevel.CutsceneWalkieTalkie, LoadableLevel.Level1PostWalkieTalkie);
        player.onScene1StartFeedback = CutsceneSceneKit.SpeechFeedback(SpeechBubbleKeys.L1_A_SOLVED_WALKIE_TALKIE, SpeechBubbleKeys.L1_O_SOLVED_WALKIE_TALKIE, 1.5f);
    }
}
