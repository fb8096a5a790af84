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

    private const int _maxReconnectionAttemptsOnDisconnect = 100;
    private const int _millisecondsRetryDelay = 10000;

    /// <summary>WebSocket addresses of the matchmaker, tried in order; by default the build setting's list.</summary>
    public List<string> ProductionMatchmakerEndpoints = MatchmakerEndpoints.Configured().ToList();

    public MainMenuHandler? _mainMenuHandler;

    private RoomClient? _client;
    private bool _skipCleanup;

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

    public async Task CreateOrJoinLobby(MatchmakerOperation operation, Dictionary<string, object?> options, string? accessCode)
    {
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
        if (code is >= 1000 and <= 1015 && lost != null)
        {
            if (await Reconnect(lost)) return;
            ModalManager.CloseLoading();
            Logger.Warn("Failed to reconnect, returning to main menu");
            _mainMenuHandler?.GoToMainMenu();
            ModalManager.Alert(ReconnectionFailedText);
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
        IsInLobby = false;
    }

    /// <summary>Up to 100 attempts 10 s apart; false after the last one or when the lobby is gone (4212).</summary>
    private async Task<bool> Reconnect(Room<MatchmakerLobbyState> lost)
    {
        ModalManager.Loading(LostConnectionText);
        if (_client is not { } client) return false;
        for (int reconnectionAttempts = 0; reconnectionAttempts < _maxReconnectionAttemptsOnDisconnect; reconnectionAttempts++)
        {
            Logger.Warn("Attempting to reconnect to lobby", new { reconnectionAttempts });
            try
            {
                var room = await client.Reconnect<MatchmakerLobbyState>(lost.Id, lost.SessionId);
                if (!IsInLobby)
                {
                    await room.Leave(consented: true);
                    return true;
                }
                Lobby = room;
                Attach(room);
                OnReconnect?.Invoke();
                Logger.Info("Successfully reconnected!");
                ModalManager.CloseLoading();
                return true;
            }
            catch (MatchmakeException e) when (e.Code == CloseCodes.RoomNotFound)
            {
                return false;
            }
            catch (Exception e)
            {
                Logger.Exception("Failed to reconnect", e, ExceptionSeverity.Warn);
                await EngineClock.Delay(_millisecondsRetryDelay);
            }
        }
        return false;
    }

    internal static void ResetForTests()
    {
        Lobby = null;
        IsInLobby = false;
        Instance = null;
        OnReconnect = null;
    }
}
