/*
 * Numbers save points separately from LoadableLevel: CutsceneIntro is 0 here, 4 there.
 */
namespace Tavrinth;

public enum SavePoint
{
    CutsceneIntro = 0,
    CutsceneWarehouse = 1,
    CutsceneContainer = 2,
}
