/*
 * Holds the subscriptions behind the start of a game and turns their events into connection
 * checks. Lobby listeners are attached in OnEnable and again after a reconnection; game-room
 * listeners are attached when the server connection comes up. Attaching overwrites the stored
 * handles without disposing them, so the matching detach has to run before a second attach.
 */
using Tavrinth.Rooms;

namespace Tavrinth;

public sealed partial class StartGameManager
{
    /// <summary>
    /// One subscription per player object, kept so that all of them can be disposed when the set of
    /// players changes.
    /// </summary>
    private readonly Dictionary<MatchmakerPlayer, IDisposable> _playerListeners = new();
    private IDisposable? _allocationListener;
    private IDisposable? _playerAddedListener;
    private IDisposable? _playerRemovedListener;
    private IDisposable? _serverPlayerAddedListener;
    private IDisposable? _serverPlayerRemovedListener;

    private void AttachLobbyListeners()
    {
        if (MatchmakerManager.Lobby is not { } lobby) return;
        _allocationListener = lobby.State.allocation.OnChange(OnAllocationUpdated);
        _playerAddedListener = lobby.State.players.OnAdd(OnPlayersAddedOrRemoved);
        _playerRemovedListener = lobby.State.players.OnRemove(OnPlayersAddedOrRemoved);
        SetPlayerUpdatedListeners();
    }

    private void DetachLobbyListeners()
    {
        _allocationListener?.Dispose();
        _playerAddedListener?.Dispose();
        _playerRemovedListener?.Dispose();
        _allocationListener = _playerAddedListener = _playerRemovedListener = null;
        foreach (var listener in _playerListeners.Values) listener.Dispose();
        _playerListeners.Clear();
    }

    /// <summary>Gives every lobby player exactly one <see cref="OnPlayerUpdated"/>.</summary>
    private void SetPlayerUpdatedListeners()
    {
        // This runs again on each add or remove, so the old subscriptions go first; otherwise a
        // player who stayed would trigger two checks per change.
        foreach (var listener in _playerListeners.Values) listener.Dispose();
        _playerListeners.Clear();
        if (MatchmakerManager.Lobby is not { } lobby) return;
        foreach (var player in lobby.State.players.Values)
            _playerListeners[player] = player.OnChange(OnPlayerUpdated);
    }

    private void OnConnectedToServer()
    {
        Logger.Log("Connected to server");
        // A repeated connect event would otherwise overwrite handles that are still subscribed to
        // the earlier room.
        DetachServerListeners();
        if (NetworkManager.Room is not { } room) return;
        _serverPlayerAddedListener = room.State.players.OnAdd(OnServerPlayerChange);
        _serverPlayerRemovedListener = room.State.players.OnRemove(OnServerPlayerChange);
    }

    /// <summary>
    /// Needed for the old connection strategy, where the check counts the players in the game room
    /// instead of reading their lobby statuses.
    /// </summary>
    private void OnServerPlayerChange(string key, NetworkPlayer player)
    {
        Logger.Log("Server player change", new { key, value = player.sessionId });
        _ = CheckPlayersConnectionStatus();
    }

    private void OnDisconnectedFromServer()
    {
        Logger.Log("Disconnected from server");
        try
        {
            DetachServerListeners();
        }
        catch (Exception e)
        {
            Logger.Exception("Failed to remove player change listener", e, ExceptionSeverity.Warn);
        }
    }

    private void DetachServerListeners()
    {
        _serverPlayerAddedListener?.Dispose();
        _serverPlayerRemovedListener?.Dispose();
        _serverPlayerAddedListener = _serverPlayerRemovedListener = null;
    }
}
