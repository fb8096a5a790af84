/*
 * Redraws through the base listener when the lobby state changes, using the label StartingLevels
 * gives for the lobby's level; without a lobby the text stays as it was.
 */
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>Names the starting level the host picked.</summary>
public sealed class ChooseLevelIndicatorManager : LobbyStateListener
{
    public TextLabel? text;

    public static string LabelFor(string? startingLevel) => StartingLevels.FromLobby(startingLevel).Label;

    public override void UpdateGUI()
    {
        if (MatchmakerManager.IsInLobby && MatchmakerManager.Lobby is { } lobby && text != null)
            text.text = LabelFor(lobby.State.startingLevel);
    }
}
