using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>Tells the local player in the lobby which detective they will play ("You play Old Dog").</summary>
public sealed class LobbyDetectiveLabel : LobbyStateListener
{
    public TextLabel? label;

    public override void UpdateGUI()
    {
        if (label == null) return;
        label.text = "";
        if (!MatchmakerManager.IsInLobby || MatchmakerManager.Lobby is not { } lobby) return;
        if (lobby.State.players[lobby.SessionId] is { } own) label.text = "You play " + DetectiveNames.OfCharacter(own.character);
    }
}
