using System.Reflection;
using Tavrinth.Rooms.Client;
using GameRoom = Tavrinth.Rooms.Client.Room<Tavrinth.NetworkGameState>;
using LobbyRoom = Tavrinth.Rooms.Client.Room<Tavrinth.MatchmakerLobbyState>;

namespace Tavrinth.EndToEnd.Tests.Support;

/// <summary>
/// The second player, speaking the lobby and game protocol directly with the options and messages a game
/// client sends. It never touches the game's static managers; its rooms run on the framework's own queue.
/// Every call pumps the world's frames until the server answered.
/// </summary>
public sealed class Partner
{
    public const string Version = "partner-1.0";
    public const string Platform = "LinuxPlayer";

    private readonly GameWorld _world;

    internal Partner(GameWorld world, string name)
    {
        _world = world;
        Name = name;
    }

    public string Name { get; }

    public LobbyRoom? Lobby { get; private set; }

    public GameRoom? Game { get; private set; }

    public string Code => Lobby?.Id ?? throw new InvalidOperationException("The partner is in no lobby.");

    public MatchmakerPlayer? Me => Lobby?.State.players[Lobby.SessionId];

    /// <summary>The other lobby player as this partner sees it.</summary>
    public MatchmakerPlayer? Other => Lobby?.State.players.Values.FirstOrDefault(p => p.sessionId != Lobby.SessionId);

    /// <summary>The other game player as this partner sees it.</summary>
    public NetworkPlayer? OtherInGame => Game?.State.players.Values.FirstOrDefault(p => p.sessionId != Game.SessionId);

    public void CreateLobby(Detective first = Detective.OldDog)
    {
        var options = LobbyOptions();
        options[RoomOptionKeys.DefaultFirstPlayer] = first.ToString();
        Lobby = _world.Run(() => Client(_world.LobbyEndpoint).Create<MatchmakerLobbyState>(MatchmakerManager.LobbyRoomName, options));
    }

    public void JoinLobby(string code) =>
        Lobby = _world.Run(() => Client(_world.LobbyEndpoint).JoinById<MatchmakerLobbyState>(code, LobbyOptions()));

    public void SendLobby(string type, IMessagePayload? payload = null) =>
        _world.Run(() => Lobby!.Send(type, payload?.ToMap()));

    public void ReportStatus(string status) =>
        SendLobby(LobbyMessages.SetConnectionStatusPlayer, new SetConnectionStatusPayload(status));

    /// <summary>Enters the game room the lobby's allocation names, as the detective the lobby gave this partner.</summary>
    public void EnterGame(bool create)
    {
        var endpoint = AllocationEndpoint.GetEndpoint(Lobby!.State.allocation);
        var options = new Dictionary<string, object?>
        {
            [RoomOptionKeys.Character] = Me!.character,
            [RoomOptionKeys.Version] = Version,
            [RoomOptionKeys.Platform] = Platform,
        };
        var client = Client(endpoint);
        if (create)
        {
            options[RoomOptionKeys.RoomId] = Code;
            Game = _world.Run(() => client.Create<NetworkGameState>(NetworkManager.GameRoomName, options));
        }
        else
        {
            Game = _world.Run(() => client.JoinById<NetworkGameState>(Code, options));
        }
    }

    public void SendGame(string type, IMessagePayload? payload = null) =>
        _world.Run(() => Game!.Send(type, payload?.ToMap()));

    public void MovedToLevel(string sceneName) =>
        SendGame(GameMessages.MovedToLevelPlayer, new MovedToLevelPayload(sceneName));

    public void LeaveGame() => _world.Run(() => Game!.Leave(true));

    internal void Close()
    {
        foreach (var leave in new Func<Task>?[] { Game is null ? null : () => Game.Leave(true), Lobby is null ? null : () => Lobby.Leave(true) })
        {
            if (leave is null) continue;
            try
            {
                _world.Run(leave, seconds: 5);
            }
            catch (Exception)
            {
                // Already closed by the server or the scenario.
            }
        }
    }

    private Dictionary<string, object?> LobbyOptions() => new()
    {
        [RoomOptionKeys.Name] = Name,
        [RoomOptionKeys.Version] = Version,
        [RoomOptionKeys.Platform] = Platform,
    };

    private static RoomClient Client(string endpoint) => new(endpoint, new RoomClientOptions());
}
