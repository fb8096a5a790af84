/*
 * Numbers levels, cutscenes, test scenes and menu screens explicitly, so reordering the lines
 * leaves the values unchanged.
 */
namespace Tavrinth;

public enum LoadableLevel
{
    Level1 = 0,
    Level1PostWalkieTalkie = 1,
    Level2 = 2,
    Level3 = 3,
    CutsceneIntro = 4,
    CutsceneWalkieTalkie = 5,
    CutsceneBeforeWarehouse = 6,
    CutsceneBeforeContainer = 7,
    CutsceneOutro = 8,
    NetworkTestScene = 9,
    NetworkTestScene2 = 10,
    MusicPlayer = 11,
    MainMenu = 12,
}
