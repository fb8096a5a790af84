namespace Tavrinth;

/// <summary>Sends the remaining player back to the co-op screen when the host leaves before the start.</summary>
public sealed class DetectIfHostLeft : LobbyStateListener
{
    public const string HostLeftText = "Host left the game";

    public MainMenuHandler? mainMenuHandler;

    public override void OnStateChange(MatchmakerLobbyState state, bool isFirstState)
    {
        if (state.gameStarted || state.players.Values.Any(p => p.host)) return;
        // The lobby without its host is left too, so its later close cannot start a reconnection.
        _ = MatchmakerManager.Leave();
        mainMenuHandler?.GoToPlayCoop();
        ModalManager.Alert(HostLeftText);
    }
}
