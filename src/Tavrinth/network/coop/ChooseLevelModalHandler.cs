using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>
/// The starting-level chooser: offers the levels up to the reached save point that this build can play, and
/// preselects the furthest of them.
/// </summary>
public sealed class ChooseLevelModalHandler : Component
{
    public SceneObject? parent;
    public SceneObject? level1Button;
    public SceneObject? level2Button;
    public SceneObject? level3Button;

    // Each later start: the save point that unlocks it, its cutscene and the level that cutscene leads into.
    private static readonly (SavePoint point, LoadableLevel start, LoadableLevel level)[] LaterStarts =
    [
        (SavePoint.CutsceneWarehouse, LoadableLevel.CutsceneBeforeWarehouse, LoadableLevel.Level2),
        (SavePoint.CutsceneContainer, LoadableLevel.CutsceneBeforeContainer, LoadableLevel.Level3),
    ];

    /// <summary>Whether a start is offered: reached, and both its cutscene and its level have a scene in this build.</summary>
    public static bool Offers(LoadableLevel start, SavePoint reached)
    {
        if (start == LoadableLevel.CutsceneIntro)
        {
            return true;
        }

        foreach (var (point, later, level) in LaterStarts)
        {
            if (later == start)
            {
                return reached >= point && SceneCatalog.Exists(later) && SceneCatalog.Exists(level);
            }
        }

        return false;
    }

    protected override void OnEnable()
    {
        var reached = SaveManager.GetReachedSavePoint();
        level1Button?.SetActive(true);
        var furthest = LoadableLevel.CutsceneIntro;
        SceneObject?[] buttons = [level2Button, level3Button];
        for (var i = 0; i < LaterStarts.Length; i++)
        {
            var offered = Offers(LaterStarts[i].start, reached);
            buttons[i]?.SetActive(offered);
            if (offered)
            {
                furthest = LaterStarts[i].start;
            }
        }

        if (furthest != LoadableLevel.CutsceneIntro)
        {
            Send(furthest);
        }
    }

    public void ChooseStartingLevel(LoadableLevel loadableLevel)
    {
        Send(loadableLevel);
        Close();
    }

    public void Open() => parent?.SetActive(true);

    public void Close() => parent?.SetActive(false);

    private static void Send(LoadableLevel level) => _ = SendLogged(level);

    private static async Task SendLogged(LoadableLevel level)
    {
        try
        {
            await MatchmakerCommands.SetStartingLevelCommand(level);
        }
        catch (Exception e)
        {
            Logger.Exception("Failed setting the starting level", e, ExceptionSeverity.Warn);
        }
    }
}
