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

    protected override void OnEnable()
    {
        var reached = SaveManager.GetReachedSavePoint();
        SceneObject?[] buttons = [level1Button, level2Button, level3Button];
        var furthest = 0;
        for (var i = 0; i < buttons.Length && i < StartingLevels.All.Count; i++)
        {
            var offered = i == 0 || StartingLevels.Offers(StartingLevels.All[i], reached);
            buttons[i]?.SetActive(offered);
            if (offered)
            {
                furthest = i;
            }
        }

        // Preselect the furthest level offered; the normal start needs no message.
        if (furthest > 0)
        {
            Send(StartingLevels.All[furthest].Scene);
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
