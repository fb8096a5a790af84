/*
 * Rebuilds both name labels from the lobby state on each redraw. The base listener calls UpdateGUI
 * on enable, on state changes and after a reconnection; SwitchCharacter calls it once more when
 * its command has completed.
 */
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>Shows each lobby player's name under their detective and swaps the detectives on request.</summary>
public sealed class ChooseCharacter : LobbyStateListener
{
    public const string SwitchFailedText = "An error occurred while switching characters, please try again";
    public const string UnnamedPlayer = "Player";

    public TextLabel? playerNicknameAllyLabel;
    public TextLabel? playerNicknameOldDogLabel;

    public override void UpdateGUI()
    {
        // Names come from other players: shown as plain text so they cannot add tags to the label.
        foreach (var label in new[] { playerNicknameAllyLabel, playerNicknameOldDogLabel })
        {
            if (label == null) continue;
            label.richText = false;
            // Cleared first, so that a detective nobody holds, or a lobby that is gone, leaves no
            // old name behind.
            label.text = "";
        }
        if (!MatchmakerManager.IsInLobby || MatchmakerManager.Lobby is not { } lobby) return;
        foreach (var player in lobby.State.players.Values)
        {
            // A character text other than OldDog lands on the Ally label.
            var label = player.character == nameof(Detective.OldDog) ? playerNicknameOldDogLabel : playerNicknameAllyLabel;
            if (label == null) continue;
            // A name with nothing left after cleaning becomes "Player", which the local player
            // sees as "Player (You)".
            var name = PlayerDisplayName.Clean(player.name) is { Length: > 0 } cleaned ? cleaned : UnnamedPlayer;
            label.text = player.sessionId == lobby.SessionId ? name + " (You)" : name;
        }
    }

    public async void SwitchCharacter()
    {
        if (!MatchmakerManager.IsInLobby) return;
        ModalManager.Loading("Switching characters");
        try
        {
            await MatchmakerCommands.SwitchRoomsPlayerCommand();
            UpdateGUI();
            ModalManager.CloseLoading();
        }
        catch (Exception e)
        {
            ModalManager.CloseLoading();
            ModalManager.Alert(SwitchFailedText);
            Logger.Exception(SwitchFailedText, e, ExceptionSeverity.Error);
        }
    }
}
