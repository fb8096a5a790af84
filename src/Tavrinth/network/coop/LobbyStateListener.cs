using Tavrinth.Engine;
using Tavrinth.Rooms.Client;

namespace Tavrinth;

/// <summary>
/// A lobby screen part that redraws from the lobby state: listens to the lobby room's state changes while active
/// and a lobby is joined, and moves to the new room after a reconnection.
/// </summary>
public abstract class LobbyStateListener : Component
{
    private Room<MatchmakerLobbyState>? _listened;

    protected override void OnEnable()
    {
        if (!MatchmakerManager.IsInLobby) return;
        Listen(MatchmakerManager.Lobby);
        MatchmakerManager.OnReconnect += OnReconnect;
        UpdateGUI();
    }

    protected override void OnDisable()
    {
        MatchmakerManager.OnReconnect -= OnReconnect;
        Listen(null);
    }

    public void OnReconnect()
    {
        if (!MatchmakerManager.IsInLobby) return;
        Listen(MatchmakerManager.Lobby);
        UpdateGUI();
    }

    // A lobby left on purpose (the game starting) may still report its last changes while the leave is on its way,
    // such as the partner leaving too: the screen keeps what it showed until the scene changes.
    public virtual void OnStateChange(MatchmakerLobbyState state, bool isFirstState)
    {
        if (MatchmakerManager.IsInLobby) UpdateGUI();
    }

    public virtual void UpdateGUI() { }

    private void Listen(Room<MatchmakerLobbyState>? room)
    {
        if (_listened != null) _listened.OnStateChange -= OnStateChange;
        _listened = room;
        if (room != null) room.OnStateChange += OnStateChange;
    }
}
