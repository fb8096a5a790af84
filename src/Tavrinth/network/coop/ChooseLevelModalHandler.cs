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
        var reached = StartingLevels.Reached(SaveManager.GetReachedSavePoint());
        var furthest = StartingLevels.All.TakeWhile(e => e != reached).Count();
        SceneObject?[] buttons = [level1Button, level2Button, level3Button];
        for (var i = 0; i < buttons.Length; i++)
        {
            buttons[i]?.SetActive(true);
        }

        for (var i = furthest + 1; i < buttons.Length; i++)
        {
            buttons[i]?.SetActive(false);
        }

        // Preselect the furthest level reached; the normal start needs no message.
        if (furthest > 0)
        {
            Send(reached.Scene);
        }
    }

    public void ChooseStartingLevel(LoadableLevel loadableLevel)
    {
        Send(loadableLevel);
        Close();
    }

    public void Open() => parent?.SetActive(true);

    public void Close() => parent?.SetActive(false);

    private static void Send(LoadableLevel level) =>
        Sends.Forget(MatchmakerCommands.SetStartingLevelCommand(level), "Failed setting the starting level");
}
