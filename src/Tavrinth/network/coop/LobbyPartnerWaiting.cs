namespace Tavrinth;

/// <summary>
/// The lobby's notice while the partner's seat waits for them to reconnect: the panel a level shows, smaller and
/// above the lobby's panel, updated each second from the lobby state and hidden when they are back or gone.
/// </summary>
public sealed class LobbyPartnerWaiting : LobbyStateListener
{
    public Func<PartnerWaitingPanel> panelTemplate = PartnerWaitingPanel.CreateForLobby;

    private PartnerWaitingPanel? _panel;

    public PartnerWaitingPanel? panel => _panel;

    public override void UpdateGUI()
    {
        MatchmakerPlayer? partner = null;
        if (MatchmakerManager.IsInLobby && MatchmakerManager.Lobby is { } lobby)
        {
            foreach (var (key, player) in lobby.State.players)
            {
                if (key != lobby.SessionId) partner = player;
            }
        }

        if (partner is { reconnectionSecondsLeft: > 0 } waiting)
        {
            _panel ??= panelTemplate();
            _panel.Show(waiting.character, waiting.reconnectionSecondsLeft);
        }
        else
        {
            _panel?.Hide();
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _panel?.Hide();
    }
}
