using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>Names the starting level the host picked.</summary>
public sealed class ChooseLevelIndicatorManager : LobbyStateListener
{
    public TextLabel? text;

    public static string LabelFor(string? startingLevel) => startingLevel switch
    {
        nameof(LoadableLevel.CutsceneBeforeWarehouse) => "Level 2",
        nameof(LoadableLevel.CutsceneBeforeContainer) => "Level 3",
        _ => "Level 1",
    };

    public override void UpdateGUI()
    {
        if (MatchmakerManager.IsInLobby && MatchmakerManager.Lobby is { } lobby && text != null)
            text.text = LabelFor(lobby.State.startingLevel);
    }
}
