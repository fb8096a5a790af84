using Tavrinth.Engine;
using Tavrinth.Rooms;
using Tavrinth.Rooms.Client;

namespace Tavrinth;

/// <summary>
/// The one connection to the matchmaker's lobby: tries the configured endpoints in order, holds the joined lobby
/// for every other component, reconnects a dropped lobby and leaves it when the menu closes.
/// </summary>
public sealed partial class MatchmakerManager : Component
{
    public const string LobbyRoomName = "lobby";
    public const string LostConnectionText = "Connection lost, reconnecting...";
    public const string ReconnectionFailedText = "Reconnection failed, returning to main menu";
    public const string FailedToConnectText = "Failed to connect to the matchmaker";
    public const string LeaveButtonText = "Leave";
    public const string LobbyClosedText = "The server closed the lobby, please create or join a game again";
    public const string LobbyServerStoppedText = "The server stopped and closed the lobby, please create or join a game again";

    private const int _maxReconnectionAttemptsOnDisconnect = 100;
    private const int _millisecondsRetryDelay = 10000;

    /// <summary>WebSocket addresses of the matchmaker, tried in order; by default the build setting's list.</summary>
    public List<string> ProductionMatchmakerEndpoints = MatchmakerEndpoints.Configured().ToList();

    public MainMenuHandler? _mainMenuHandler;

    private RoomClient? _client;
    private bool _skipCleanup;
    private CancellationTokenSource? _reconnection;

    private enum ReconnectionOutcome
    {
        Reconnected,
        GaveUp,
        Cancelled,
    }

    public static MatchmakerManager? Instance { get; private set; }

    /// <summary>The joined lobby room.</summary>
    public static Room<MatchmakerLobbyState>? Lobby { get; internal set; }

    /// <summary>True from a successful create or join until the lobby is left or lost.</summary>
    public static bool IsInLobby { get; internal set; }

    /// <summary>Raised after a reconnection replaced <see cref="Lobby"/>; listeners re-attach to the new state.</summary>
    public static event Action? OnReconnect;

    protected override void Awake()
    {
        if (Instance is { isDestroyed: false } live && live != this)
        {
            _skipCleanup = true;
            SceneObject.Destroy(sceneObject);
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (_skipCleanup) return;
        // A window that closes still leaves its lobby, so the other player is not left waiting for it.
        var leave = Leave();
        if (EngineRuntime.HasCurrent)
            EngineRuntime.Current.HoldShutdown(leave);
    }

    public Task CreateLobby(Detective defaultFirstPlayer)
    {
        var options = new Dictionary<string, object?>
        {
            [RoomOptionKeys.DefaultFirstPlayer] = defaultFirstPlayer.ToString(),
            [RoomOptionKeys.Name] = Player.localPlayer?.name,
        };
        return CreateOrJoinLobby(MatchmakerOperation.Create, options, null);
    }

    public Task JoinLobby(string accessCode)
    {
        var options = new Dictionary<string, object?> { [RoomOptionKeys.Name] = Player.localPlayer?.name };
        return CreateOrJoinLobby(MatchmakerOperation.Join, options, accessCode);
    }

    /// <summary>
    /// Set by a window that is starting the server on this machine: a create or join waits for it (at most
    /// <see cref="LocalServerWait"/>) instead of failing against a port that does not answer yet.
    /// </summary>
    public static Task? LocalServerStarting { get; set; }

    public static TimeSpan LocalServerWait { get; set; } = TimeSpan.FromSeconds(20);

    public async Task CreateOrJoinLobby(MatchmakerOperation operation, Dictionary<string, object?> options, string? accessCode)
    {
        if (LocalServerStarting is { IsCompleted: false } starting)
        {
            ModalManager.Loading("Connecting to the server");
            Logger.Info("Waiting for the local server to start");
            await Task.WhenAny(starting, EngineClock.Delay(LocalServerWait));
        }

        var endpoints = ProductionMatchmakerEndpoints;
        options[RoomOptionKeys.Version] = Application.version;
        options[RoomOptionKeys.Platform] = Application.platform.ToString();

        for (int attempt = 1; attempt <= endpoints.Count; attempt++)
        {
            var endpoint = endpoints[attempt - 1];
            Logger.Info("Connecting to the matchmaker, trying endpoint " + attempt, new { operation, endpoint, accessCode });
            ModalManager.Loading(attempt == 1
                ? "Connecting to the server"
                : "Connecting to the server, using method " + attempt + " of " + endpoints.Count);
            try
            {
                _client = new RoomClient(endpoint);
                var room = operation switch
                {
                    MatchmakerOperation.Create => await _client.Create<MatchmakerLobbyState>(LobbyRoomName, options),
                    MatchmakerOperation.Join => await _client.JoinById<MatchmakerLobbyState>(accessCode ?? "", options),
                    _ => throw new InvalidOperationException("Unknown operation: " + operation),
                };
                Lobby = room;
                Attach(room);
                room.Connection.OnClose += OnClose;
                room.Connection.OnOpen += OnOpen;
                IsInLobby = true;
                Logger.Info("Successfully connected to the matchmaker", new { room.Id });
                return;
            }
            catch (MatchmakeException e) when (e.Code == CloseCodes.RoomNotFound)
            {
                throw;
            }
            catch (Exception e)
            {
                Logger.Exception("Error connecting to the matchmaker (method " + attempt + ")", e, ExceptionSeverity.Error);
            }
        }
        throw new InvalidOperationException(FailedToConnectText);
    }

    public static async Task Leave()
    {
        if (!IsInLobby) return;
        IsInLobby = false;
        Logger.Log("Leaving Lobby");
        if (Lobby is { } lobby) await lobby.Leave(consented: true);
    }

    private void Attach(Room<MatchmakerLobbyState> room)
    {
        room.OnError += OnLobbyError;
        room.OnJoin += OnLobbyJoin;
        room.OnLeave += OnLobbyLeave;
    }

    private void OnLobbyError(int code, string message) => Logger.Warn("Lobby error", new { code, message });

    private void OnLobbyJoin() => Logger.Log("OnLobbyJoin");

    private void OnOpen() => Logger.Log("On open connection");

    private void OnClose(int closecode) => Logger.Log("On close connection");

    private void OnLobbyLeave(int code) => _ = HandleLobbyLeave(code);

    private async Task HandleLobbyLeave(int code)
    {
        if (!IsInLobby) return;
        Logger.Info("Lobby Leave", new { code });
        var lost = Lobby;
        if (CloseCodes.IsTransportCode(code) && lost != null)
        {
            var outcome = await Reconnect(lost);
            if (outcome == ReconnectionOutcome.Reconnected) return;
            if (outcome == ReconnectionOutcome.GaveUp)
            {
                ModalManager.CloseLoading();
                Logger.Warn("Failed to reconnect, returning to main menu");
                _mainMenuHandler?.GoToMainMenu();
                ModalManager.Alert(ReconnectionFailedText);
            }
        }
        else
        {
            // Closed by the server (a restart, a broken limit): the lobby screen would show a lobby that is gone.
            Logger.Warn("Lobby closed by the server", new { code });
            _mainMenuHandler?.GoToPlayCoop();
            ModalManager.Alert(code == CloseCodes.RoomClosed ? LobbyServerStoppedText : LobbyClosedText);
        }

        Logger.Info("Left lobby, unregistering callbacks");
        try
        {
            if (lost != null)
            {
                lost.OnError -= OnLobbyError;
                lost.OnJoin -= OnLobbyJoin;
                lost.OnLeave -= OnLobbyLeave;
            }
        }
        catch (Exception e)
        {
            Logger.Exception("Failed unregistering callbacks", e, ExceptionSeverity.Warn);
        }
        // After a cancelled reconnection the player may already be in a new lobby.
        if (Lobby == lost) IsInLobby = false;
    }

    /// <summary>
    /// Up to 100 attempts 10 s apart behind a panel whose Leave button stops them; gives up after the last one or
    /// when the lobby is gone (4212).
    /// </summary>
    private async Task<ReconnectionOutcome> Reconnect(Room<MatchmakerLobbyState> lost)
    {
        if (_client is not { } client) return ReconnectionOutcome.GaveUp;
        _reconnection?.Cancel();
        var reconnection = _reconnection = new CancellationTokenSource();
        var cancel = reconnection.Token;
        ModalManager.Loading(LostConnectionText, LeaveButtonText, () => CancelReconnection(reconnection));
        try
        {
            for (int reconnectionAttempts = 0; reconnectionAttempts < _maxReconnectionAttemptsOnDisconnect; reconnectionAttempts++)
            {
                Logger.Warn("Attempting to reconnect to lobby", new { reconnectionAttempts });
                try
                {
                    var room = await client.Reconnect<MatchmakerLobbyState>(lost.Id, lost.SessionId, cancel);
                    if (!IsInLobby || cancel.IsCancellationRequested)
                    {
                        await room.Leave(consented: true);
                        return ReconnectionOutcome.Cancelled;
                    }
                    Lobby = room;
                    Attach(room);
                    RaiseOnReconnect();
                    Logger.Info("Successfully reconnected!");
                    ModalManager.CloseLoading();
                    return ReconnectionOutcome.Reconnected;
                }
                catch (MatchmakeException e) when (e.Code == CloseCodes.RoomNotFound)
                {
                    return cancel.IsCancellationRequested ? ReconnectionOutcome.Cancelled : ReconnectionOutcome.GaveUp;
                }
                catch (Exception e) when (!cancel.IsCancellationRequested)
                {
                    Logger.Exception("Failed to reconnect", e, ExceptionSeverity.Warn);
                    await EngineClock.Delay(_millisecondsRetryDelay, cancel);
                }
            }
            return ReconnectionOutcome.GaveUp;
        }
        catch (Exception) when (cancel.IsCancellationRequested)
        {
            return ReconnectionOutcome.Cancelled;
        }
        finally
        {
            if (_reconnection == reconnection) _reconnection = null;
            reconnection.Dispose();
        }
    }

    /// <summary>The Leave button of the reconnection panel: stop trying and go back to the co-op screen.</summary>
    private void CancelReconnection(CancellationTokenSource reconnection)
    {
        Logger.Info("Lobby reconnection cancelled by the player");
        IsInLobby = false;
        if (_reconnection == reconnection) reconnection.Cancel();
        _mainMenuHandler?.GoToPlayCoop();
    }

    // A failing listener must not turn a successful reconnection into a failed one, nor silence the others.
    private static void RaiseOnReconnect()
    {
        if (OnReconnect is not { } hook) return;
        foreach (var listener in hook.GetInvocationList())
        {
            try
            {
                ((Action)listener)();
            }
            catch (Exception e)
            {
                Logger.Exception("OnReconnect listener failed", e, ExceptionSeverity.Error);
            }
        }
    }

    internal static void ResetForTests()
    {
        Lobby = null;
        IsInLobby = false;
        Instance = null;
        OnReconnect = null;
        LocalServerStarting = null;
    }
}
