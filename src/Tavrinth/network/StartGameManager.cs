/*
 * Works as a chain of reactions to lobby changes, not as one straight sequence. StartGame only
 * requests an allocation; its arrival in the lobby state leads through HandleAllocationUpdated to
 * ConnectToGameServer. The statuses the players then report come back to
 * CheckPlayersConnectionStatus, which starts the level, requests another allocation or lets the
 * guest connect. Separate flags guard the timeout, the connection and the level change against
 * overlapping callbacks, and OnConnectionFinalized clears them together.
 */
using System.Collections;
using Tavrinth.Engine;
using Tavrinth.Rooms;

namespace Tavrinth;

/// <summary>
/// Turns a lobby of two into a running game: the host asks for a game server, connects first and reports it;
/// the guest follows; when the lobby shows both connected each client fades out, leaves the lobby and loads
/// the starting level. Two attempts per allocation, another allocation after a failure, 20 s timeout.
/// </summary>
public sealed partial class StartGameManager : Component
{
    public const string TwoPlayersText =
        "This game is designed to be played by two players. Before you start, the other player needs to join first.";
    public const string AllocationFailedText = "Failed getting a server allocation";
    public const string CapacityFullText =
        "Failed connecting to the game servers, please try again later. If the problem persists, please contact us at ";
    public const string LobbyGoneText = "The lobby is no longer available, please create a new game";
    public const string TimeoutText =
        "Connecting to the game servers timed out. Please try again later. If the problem persists, please contact us at ";

    /// <summary>
    /// Bounds the loop in ConnectToGameServer: attempts 0 and 1 use the same allocation before the
    /// failure is reported.
    /// </summary>
    private const int _retriesPerEachNewAllocation = 2;
    private const int _millisecondsTimeoutDelay = 20000;
    private const int _millisecondsAttemptDelay = 1000;

    public bool isHost;
    public FeedbackSequence? fadeFeedback;

    /// <summary>
    /// Keeps StartGameRoutine from running twice when several updates arrive while both players are
    /// connected.
    /// </summary>
    private bool _isStartingGame;
    /// <summary>
    /// Set when ConnectToGameServer begins and cleared when its attempts run out or
    /// OnConnectionFinalized runs. A successful connection leaves it set, so later allocation
    /// changes do not start another one.
    /// </summary>
    private bool _isConnectingToServer;
    /// <summary>
    /// True while a timeout is pending. StartConnectionTimeout then returns at once, so the host's
    /// wait for the allocation and its connection share one window of 20 s.
    /// </summary>
    private bool _isTryingToConnect;
    private RoutineHandle? _timeoutRoutine;
    private int _allocationRetryCount;
    /// <summary>
    /// Refreshed when an allocation update is handled; CheckPlayersConnectionStatus reads it to
    /// choose between the lobby statuses and the game room's player count.
    /// </summary>
    private bool _isOtherPlayerUsingOldConnectionStrategy;

    protected override void OnEnable()
    {
        if (!MatchmakerManager.IsInLobby) return;
        AttachLobbyListeners();
        MatchmakerManager.OnReconnect += OnReconnect;
        NetworkManager.OnConnect += OnConnectedToServer;
        NetworkManager.OnDisconnect += OnDisconnectedFromServer;
    }

    protected override void OnDisable()
    {
        // A start that was under way ends with the screen; its timeout must not fire on another one.
        OnConnectionFinalized();
        MatchmakerManager.OnReconnect -= OnReconnect;
        NetworkManager.OnConnect -= OnConnectedToServer;
        NetworkManager.OnDisconnect -= OnDisconnectedFromServer;
        DetachServerListeners();
        DetachLobbyListeners();
    }

    /// <summary>
    /// Handles only the outcome of the request itself: the allocation arrives later through the
    /// lobby's allocation listener.
    /// </summary>
    public async void StartGame()
    {
        if (!MatchmakerManager.IsInLobby || MatchmakerManager.Lobby is not { } lobby)
        {
            ModalManager.Alert(LobbyGoneText);
            return;
        }
        if (lobby.State.players.Count < 2)
        {
            ModalManager.Alert(TwoPlayersText);
            return;
        }
        ModalManager.Loading("Creating game...");
        // The wait for the allocation is bounded too: a server that never answers ends in the timeout alert.
        StartConnectionTimeout();
        try
        {
            await MatchmakerCommands.GetAllocationCommand();
        }
        catch (Exception e)
        {
            // Stops the timeout before the alert, so that a second alert does not follow when the
            // 20 s are over.
            OnConnectionFinalized();
            ModalManager.Alert(AllocationFailedText);
            Logger.Exception(AllocationFailedText, e, ExceptionSeverity.Error);
        }
    }

    /// <summary>
    /// The listeners belong to the state of one lobby room, which a reconnection can replace, so
    /// they are disposed and made again on the current lobby.
    /// </summary>
    private void OnReconnect()
    {
        if (!MatchmakerManager.IsInLobby) return;
        DetachLobbyListeners();
        AttachLobbyListeners();
    }

    private void OnPlayersAddedOrRemoved(string key, MatchmakerPlayer player)
    {
        Logger.Log("Player added or removed");
        SetPlayerUpdatedListeners();
    }

    private void OnPlayerUpdated(IReadOnlyList<DataChange> changes) => _ = CheckPlayersConnectionStatus();

    private void OnAllocationUpdated(IReadOnlyList<DataChange> changes) => _ = HandleAllocationUpdated(changes);

    private async Task HandleAllocationUpdated(IReadOnlyList<DataChange> changes)
    {
        Logger.Info("Allocation updated");
        foreach (var change in changes)
            Logger.Log("Allocation change", new { change.Field, change.Value });
        // A change that arrives during a connection does not restart the attempts, and nothing
        // connects before the lobby is marked as started.
        if (_isConnectingToServer || MatchmakerManager.Lobby is not { } lobby || !lobby.State.gameStarted) return;

        var allocation = lobby.State.allocation;
        if (allocation.status == AllocationStatuses.CapacityFull)
        {
            ModalManager.Alert(CapacityFullText + SupportAddress.Current);
            OnConnectionFinalized();
            return;
        }

        if (isHost)
        {
            ModalManager.Loading("Connecting to the game server...");
            Logger.Info("As host, connect to the game server");
            _isOtherPlayerUsingOldConnectionStrategy = IsOtherPlayerUsingOldConnectionStrategy();
            await ConnectToGameServer(allocation);
            return;
        }

        ModalManager.Loading("Connecting to the game server...");
        // The guest may have to wait for the host without calling ConnectToGameServer, so its time
        // limit has to start here.
        StartConnectionTimeout();
        _isOtherPlayerUsingOldConnectionStrategy = IsOtherPlayerUsingOldConnectionStrategy();
        if (_isOtherPlayerUsingOldConnectionStrategy)
        {
            Logger.Info("Other player is using old connection strategy, connect to the game server");
            await ConnectToGameServer(allocation);
        }
        else if (LobbyHostIsConnected(lobby.State))
        {
            // The host kept its server for this allocation and reports no change: connect now.
            Logger.Info("Host is connected, connecting to the game server");
            await ConnectToGameServer(allocation);
        }
        else
        {
            // The guest connects later, from CheckPlayersConnectionStatus, when the host's lobby
            // status becomes Connected.
            Logger.Info("Other player is using new connection strategy, wait for the host to connect");
        }
    }

    /// <summary>
    /// A player entry with a null or empty gameVersion marks the old strategy. The loop checks the
    /// local player's entry too, and a lobby with fewer than two players gives false.
    /// </summary>
    private bool IsOtherPlayerUsingOldConnectionStrategy()
    {
        if (MatchmakerManager.Lobby is not { } lobby) return false;
        Logger.Info("Checking if the other player is using old connection strategy", new { state = lobby.State });
        if (lobby.State.players.Count < 2) return false;
        bool old = false;
        foreach (var player in lobby.State.players.Values)
        {
            Logger.Info("Checking if the other player is using old connection strategy",
                new { player.gameVersion, player.name, player.gamePlatform });
            if (string.IsNullOrEmpty(player.gameVersion))
            {
                Logger.Info("Other player is using old connection strategy");
                old = true;
            }
        }
        return old;
    }

    /// <summary>
    /// The statuses sent from here drive both clients through the lobby state: Connected from the
    /// host lets the guest follow, and FailedToConnect from either player makes the host request
    /// another allocation.
    /// </summary>
    private async Task ConnectToGameServer(MatchmakerAllocation allocation)
    {
        if (_isConnectingToServer) return;
        // Set before the first await, so a callback that arrives while the connection is pending
        // returns above instead of connecting a second time.
        _isConnectingToServer = true;
        StartConnectionTimeout();
        try
        {
            await MatchmakerCommands.SetConnectionStatusPlayerCommand(MatchmakerCommands.ConnectionStatus.Connecting);
            for (int attempt = 0; attempt < _retriesPerEachNewAllocation; attempt++)
            {
                try
                {
                    var endpoint = AllocationEndpoint.GetEndpoint(allocation);
                    Logger.Info("Connecting to game server", new
                    {
                        endpoint,
                        allocationIP = allocation.ip,
                        allocationPort = allocation.port,
                        allocationStatus = allocation.status,
                    });
                    var roomId = MatchmakerManager.Lobby?.Id ?? "";
                    var network = NetworkManager.Instance ?? throw new InvalidOperationException("No network manager");
                    // Both sides use the lobby's id as the room id: the host creates the room
                    // under it and the guest joins it, which is why a guest on the new strategy
                    // waits for the host.
                    if (isHost) await network.CreateRoom(endpoint, roomId, GetCharacterChosenByThePlayer());
                    else await network.JoinRoom(endpoint, roomId, GetCharacterChosenByThePlayer());
                    NetworkManager.ExpectPartner();
                    await MatchmakerCommands.SetConnectionStatusPlayerCommand(MatchmakerCommands.ConnectionStatus.Connected);
                    Logger.Info("Connected to game server", new { endpoint });
                    // The timeout keeps running after this return, because the game starts only
                    // when the other player is connected too.
                    return;
                }
                catch (NotAllocatedException e)
                {
                    Logger.Exception("Not allocated exception", e, ExceptionSeverity.Error);
                }
                catch (Exception e)
                {
                    Logger.Exception("Failed connecting to a game server", e, ExceptionSeverity.Warn);
                }
                // The pause follows the last attempt as well, so two failed attempts include two
                // pauses of 1000 ms before the failure is reported.
                await EngineClock.Delay(_millisecondsAttemptDelay);
            }

            Logger.Warn("Failed connecting to a game server, requesting another allocation");
            await MatchmakerCommands.SetConnectionStatusPlayerCommand(MatchmakerCommands.ConnectionStatus.FailedToConnect);
        }
        catch (Exception e)
        {
            Logger.Exception("Failed reporting the connection status", e, ExceptionSeverity.Warn);
        }
        // Reached when the attempts ran out or a status report failed; clearing the flag lets the
        // next allocation be tried.
        _isConnectingToServer = false;
    }

    /// <summary>
    /// Runs on lobby player updates and game-room changes, and takes at most one action per call.
    /// Example: with the host Connected and the guest not yet, bothPlayersAreConnected is false and
    /// isHostConnected is true, so the guest's client connects while the host's client does
    /// nothing.
    /// </summary>
    private async Task CheckPlayersConnectionStatus()
    {
        if (MatchmakerManager.Lobby is not { } lobby) return;
        var state = lobby.State;
        bool isHostConnected = false, oneOfThePlayersFailedToConnect = false, bothPlayersAreConnected = true;
        bool onePlayerHasAnOldVersion = _isOtherPlayerUsingOldConnectionStrategy;
        Logger.Info("Checking players connection status", new { state.gameStarted, state.players.Count });
        if (!state.gameStarted) return;

        foreach (var player in state.players.Values)
        {
            Logger.Info("Checking player connection status", new { player.name, player.connectionStatus });
            if (player.connectionStatus == ConnectionStatuses.Connected && player.host) isHostConnected = true;
            if (player.connectionStatus != ConnectionStatuses.Connected)
            {
                bothPlayersAreConnected = false;
                if (player.connectionStatus == ConnectionStatuses.FailedToConnect) oneOfThePlayersFailedToConnect = true;
            }
        }
        // For a lone connected player, or an empty lobby, the loop leaves the flag true, but a
        // start needs two players.
        if (state.players.Count <= 1) bothPlayersAreConnected = false;

        if (onePlayerHasAnOldVersion && NetworkManager.IsInRoom && NetworkManager.Room is { } room)
        {
            // With the old strategy the game room's count replaces the result from the lobby
            // statuses: 2 players in the room start the game whatever the lobby shows, and 1 keeps
            // waiting.
            bothPlayersAreConnected = room.State.players.Count > 1;
            Logger.Info("One of the players is using old connection strategy, checking if the other player is connected",
                new { bothPlayersAreConnected, room.State.players.Count });
        }

        Logger.Info("Players connection status", new
        {
            isHostConnected,
            bothPlayersAreConnected,
            oneOfThePlayersFailedToConnect,
            onePlayerHasAnOldVersion,
            NetworkManager.IsInRoom,
        });

        try
        {
            if (bothPlayersAreConnected)
            {
                Logger.Info("Both players are connected, starting the game");
                StartRoutine(StartGameRoutine());
            }
            else if (isHost && oneOfThePlayersFailedToConnect)
            {
                // Only the host gets here, so the two clients do not both ask for a server. The
                // first repeat request carries 1, the next one 2.
                _allocationRetryCount++;
                Logger.Info("One of the players failed to connect, requesting another allocation", new { _allocationRetryCount });
                await MatchmakerCommands.GetAllocationCommand(_allocationRetryCount);
            }
            else if (!isHost && isHostConnected)
            {
                Logger.Info("Host is connected, connecting to the game server");
                await ConnectToGameServer(state.allocation);
            }
        }
        catch (Exception e)
        {
            Logger.Exception("Failed acting on the players' connection status", e, ExceptionSeverity.Warn);
        }
    }

    private static bool LobbyHostIsConnected(MatchmakerLobbyState state) =>
        state.players.Values.Any(p => p.host && p.connectionStatus == ConnectionStatuses.Connected);

    private void StartConnectionTimeout()
    {
        if (_isTryingToConnect) return;
        _isTryingToConnect = true;
        _timeoutRoutine = StartRoutine(ConnectionTimeout());
    }

    private IEnumerator ConnectionTimeout()
    {
        // 20000 / 1000f gives 20 seconds, counted in real time so that a changed game time scale
        // does not stretch the wait.
        yield return new WaitForSecondsRealtime(_millisecondsTimeoutDelay / 1000f);
        if (!_isTryingToConnect) yield break;
        // Cleared before OnConnectionFinalized, which would otherwise stop the very routine that
        // is calling it.
        _timeoutRoutine = null;
        ModalManager.Alert(TimeoutText + SupportAddress.Current);
        OnConnectionFinalized();
    }

    /// <summary>
    /// Common end for a start, a failure, a timeout and a closed screen. It may run when nothing is
    /// pending: the flags are simply reset, and a timeout is stopped only if one is stored.
    /// </summary>
    private void OnConnectionFinalized()
    {
        _isTryingToConnect = false;
        _isStartingGame = false;
        _isConnectingToServer = false;
        if (_timeoutRoutine is { } running)
        {
            running.Stop();
            _timeoutRoutine = null;
        }
    }

    /// <summary>
    /// Without a lobby or an own entry in it the result is OldDog; a character text other than
    /// OldDog, null included, gives Ally.
    /// </summary>
    private Detective GetCharacterChosenByThePlayer()
    {
        string? character = Detective.OldDog.ToString();
        if (MatchmakerManager.Lobby is { } lobby)
            foreach (var player in lobby.State.players.Values)
                if (player.sessionId == lobby.SessionId) character = player.character;
        return character == Detective.OldDog.ToString() ? Detective.OldDog : Detective.Ally;
    }

    private IEnumerator StartGameRoutine()
    {
        if (_isStartingGame) yield break;
        // This also clears _isStartingGame, so the flag has to be set after the call; the other
        // order would let a second routine through.
        OnConnectionFinalized();
        _isStartingGame = true;
        ModalManager.CloseLoading();

        // Read before the leave below, because the chosen level is part of the lobby state.
        var level = StartingLevels.FromLobby(
            MatchmakerManager.IsInLobby && MatchmakerManager.Lobby is { } lobby ? lobby.State.startingLevel : null).Scene;

        // Not awaited, so the fade and the level change do not wait for the lobby's answer.
        _ = MatchmakerManager.Leave();

        if (fadeFeedback != null)
        {
            fadeFeedback.Play();
            yield return new WaitWhile(() => fadeFeedback.IsPlaying);
        }

        Player.localPlayer?.MoveToLevel(level);
    }
}
