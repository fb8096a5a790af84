/*
 * Builds the cutscene through CutsceneSceneKit with a save point under its first picture, then
 * hangs a spoken line, delayed by 2, on the player's scene-2 start.
 */
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>The cutscene scene BeforeContainer; its arrow leads to Level3.</summary>
public static class CutsceneBeforeContainer
{
    public static void Build(Scene scene)
    {
        var player = CutsceneSceneKit.Build(LoadableLevel.CutsceneBeforeContainer, LoadableLevel.Level3, SavePoint.CutsceneContainer);
        player.onScene2StartFeedback = CutsceneSceneKit.SpeechFeedback(SpeechBubbleKeys.L3_A_TEMPERATURE, SpeechBubbleKeys.L3_O_TEMPERATURE, 2f);
    }
}
