using Tavrinth.Engine;
using Tavrinth.Rooms;
using Tavrinth.Rooms.Client;

namespace Tavrinth;

/// <summary>
/// The client of the game room: creates or joins it, keeps it where every component can reach it, tells the
/// game when it is ready or lost, and reconnects on its own after a lost connection. Survives scene changes.
/// </summary>
public sealed partial class NetworkManager : Component
{
    public const string GameRoomName = "game";
    public const string LostConnectionText = "Connection lost, reconnecting...";
    public const string RoomClosedText = "The game was closed by the server, returning to main menu";
    public const string TestRoomUnreachableText = "Could not reach the test room's server";
    public const string ReconnectionFailedText = "Reconnection failed, returning to main menu";
    private const int _maxReconnectionAttempts = 10;
    private const int _millisecondsRetryDelay = 5000;

    private RoomClient? _client;
    private bool _skipCleanup;
    private bool _isReconnecting;

    public string autostartEndpoint = "ws://localhost:2567";
    public string autostartRoomId = "test-autostart-room-id";
    public Detective autostartDetective = Detective.OldDog;

    public static NetworkManager? Instance { get; private set; }

    /// <summary>Raised when the room's first complete state arrived and after each successful reconnection.</summary>
    public static event Action? OnConnect;

    /// <summary>Raised once when an automatic reconnection begins.</summary>
    public static event Action? OnDisconnect;

    /// <summary>The task of the latest leave handling (reconnection or final leave), for hosts and tests.</summary>
    internal Task? leaveHandling { get; private set; }

    protected override void Awake()
    {
        if (Instance is { isDestroyed: false } other && other != this)
        {
            _skipCleanup = true;
            SceneObject.Destroy(sceneObject);
            return;
        }

        Instance = this;
        SceneObject.DontDestroyOnLoad(sceneObject);
    }

    /// <summary>
    /// Creates <see cref="_client"/> for <paramref name="endpoint"/> unless one exists for it; a client made for
    /// another endpoint is replaced, so a later game reaches the server its allocation names.
    /// </summary>
    public void CreateClient(string endpoint)
    {
        if (_client is null || _client.Endpoint != new Uri(endpoint))
        {
            _client = new RoomClient(endpoint);
        }
    }

    /// <summary>Joins the room named <paramref name="accessCode"/> if the server has it, else creates it.</summary>
    public async Task CreateRoom(string endpoint, string accessCode, Detective character)
    {
        if (IsInRoom)
        {
            await Leave();
        }

        _client = new RoomClient(endpoint);
        var options = RoomOptions(character);
        options[RoomOptionKeys.RoomId] = accessCode;

        Room<NetworkGameState> room;
        try
        {
            Logger.Info("Joining possibly existing room", new { accessCode });
            room = await _client.Join<NetworkGameState>(accessCode, options);
        }
        catch (Exception)
        {
            Logger.Info("Creating new room", new { accessCode });
            room = await _client.Create<NetworkGameState>(GameRoomName, options);
        }

        Attach(room, "Room created: ");
    }

    /// <summary>Joins the room whose id is <paramref name="accessCode"/>; failures reach the caller.</summary>
    public async Task JoinRoom(string endpoint, string accessCode, Detective character)
    {
        CreateClient(endpoint);
        var options = RoomOptions(character);
        Logger.Info("Joining room", new { accessCode });
        var room = await _client!.JoinById<NetworkGameState>(accessCode, options);
        Attach(room, "Room joined: ");
    }

    /// <summary>Development entry point: joins the configured test room, or creates it when it does not exist.</summary>
    public async void AutoCreateOrJoin()
    {
        try
        {
            await AutoCreateOrJoinAsync();
        }
        catch (Exception e)
        {
            Logger.Exception("Auto create or join failed", e, ExceptionSeverity.Error);
            ModalManager.Alert(TestRoomUnreachableText);
        }
    }

    internal async Task AutoCreateOrJoinAsync()
    {
        CreateClient(autostartEndpoint);
        var other = PairedFields.PartnerOf(autostartDetective);
        try
        {
            await JoinRoom(autostartEndpoint, autostartRoomId, other);
        }
        catch (MatchmakeException e) when (e.Code == CloseCodes.RoomNotFound)
        {
            await CreateRoom(autostartEndpoint, autostartRoomId, autostartDetective);
        }
    }

    /// <summary>Leaves the current room with consent; <see cref="IsInRoom"/> is cleared before the leave.</summary>
    public static async Task Leave()
    {
        if (!IsInRoom)
        {
            return;
        }

        IsInRoom = false;
        var room = Room;
        if (room is null)
        {
            return;
        }

        try
        {
            await room.Leave(true);
        }
        catch (Exception e)
        {
            Logger.Exception("Failed leaving room", e, ExceptionSeverity.Warn);
        }
    }

    private static Dictionary<string, object?> RoomOptions(Detective character) => new()
    {
        [RoomOptionKeys.Character] = character.ToString(),
        [RoomOptionKeys.Version] = Application.version,
        [RoomOptionKeys.Platform] = Application.platform.ToString(),
    };

    private void Attach(Room<NetworkGameState> room, string logText)
    {
        Room = room;
        room.OnError += OnRoomError;
        room.OnJoin += OnRoomJoin;
        room.OnLeave += OnRoomLeave;
        room.OnStateChange += OnFirstState;
        ForgetPartner();
        IsInRoom = true;
        Logger.Info(logText, new { room.Id });
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }

        if (_skipCleanup)
        {
            return;
        }

        var leave = LeaveOnDestroy();
        if (EngineRuntime.HasCurrent)
        {
            EngineRuntime.Current.HoldShutdown(leave);
        }
    }

    private static async Task LeaveOnDestroy()
    {
        try
        {
            if (IsInRoom && Room is { } room)
            {
                Logger.Info("Leaving room on destroy");
                await room.Leave(true);
            }
        }
        catch (Exception e)
        {
            Logger.Exception("Failed leaving room on destroy", e, ExceptionSeverity.Warn);
        }
        finally
        {
            IsInRoom = false;
        }
    }
}
