using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>The starting-level chooser: offers the levels up to the reached save point and preselects the furthest.</summary>
public sealed class ChooseLevelModalHandler : Component
{
    public SceneObject? parent;
    public SceneObject? level1Button;
    public SceneObject? level2Button;
    public SceneObject? level3Button;

    protected override void OnEnable()
    {
        var reached = SaveManager.GetReachedSavePoint();
        level1Button?.SetActive(true);
        level2Button?.SetActive(true);
        level3Button?.SetActive(true);
        switch (reached)
        {
            case SavePoint.CutsceneIntro:
                level2Button?.SetActive(false);
                level3Button?.SetActive(false);
                break;
            case SavePoint.CutsceneWarehouse:
                level3Button?.SetActive(false);
                Send(LoadableLevel.CutsceneBeforeWarehouse);
                break;
            case SavePoint.CutsceneContainer:
                Send(LoadableLevel.CutsceneBeforeContainer);
                break;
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
