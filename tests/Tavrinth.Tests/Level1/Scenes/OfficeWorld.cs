using System.Net;
using Tavrinth.Engine;
using Tavrinth.Rooms.Client;
using Tavrinth.Rooms.Server;
using Tavrinth.Server;
using Tavrinth.Tests.Flow;
using Tavrinth.Tests.Level1.WalkieTalkie;
using ClientRoom = Tavrinth.Rooms.Client.Room<Tavrinth.NetworkGameState>;

namespace Tavrinth.Tests.Level1;

/// <summary>
/// A <see cref="FlowWorld"/> that builds one test scene with the game's singletons plus the caller's objects,
/// and joins a room on loopback as the given detective.
/// </summary>
internal static class OfficeWorld
{
    public const string SceneName = "OfficeTest";
    public const string RoomId = "OFFICE1";

    /// <summary>Loads the scene without a room; <paramref name="build"/> adds the puzzle objects.</summary>
    public static FlowWorld Load(Action build, bool withServer = true)
    {
        var world = FlowWorld.Start(withServer: withServer);
        Register(world, build);
        world.Host.LoadScene(SceneName);
        return world;
    }

    /// <summary>
    /// Joins a room from the main menu as <paramref name="detective"/>, then loads the scene, as a game does;
    /// <paramref name="endpoint"/> defaults to the world's game server.
    /// </summary>
    public static FlowWorld LoadJoined(Action build, Detective detective, Func<FlowWorld, string>? endpoint = null)
    {
        var world = FlowWorld.Start();
        Register(world, build);
        world.Load(LoadableLevel.MainMenu);
        Join(world, detective, endpoint?.Invoke(world));
        world.Host.LoadScene(SceneName);
        return world;
    }

    private static void Register(FlowWorld world, Action build) =>
        world.Host.RegisterScene(SceneName, "Scenes/" + SceneName, _ =>
        {
            FlowSceneKit.NetworkSingletons();
            new SceneObject("ModalManager").AddComponent<ModalManager>();
            build();
        });

    /// <summary>Creates the room on <paramref name="endpoint"/> (the world's server by default) and waits for the first state.</summary>
    public static void Join(FlowWorld world, Detective detective, string? endpoint = null)
    {
        var connected = false;
        void OnConnect() => connected = true;
        NetworkManager.OnConnect += OnConnect;
        world.Run(() => world.Network.CreateRoom(endpoint ?? world.Endpoint, RoomId, detective));
        world.WaitFor(() => connected, what: "connected");
        NetworkManager.OnConnect -= OnConnect;
    }

    /// <summary>A server whose game rooms record the knob messages; dispose it at the end of the test.</summary>
    public static (RoomServer server, string endpoint) RecordingServer(FlowWorld world)
    {
        while (RecordingGameRoom.Received.TryDequeue(out _))
        {
        }

        RecordingGameRoom.Echo = true;
        RoomServer? server = null;
        var endpoint = "";
        world.Run(async () =>
        {
            server = new RoomServer().Define(NetworkManager.GameRoomName, () => new RecordingGameRoom());
            endpoint = (await server.ListenAsync(new IPEndPoint(IPAddress.Loopback, 0))).ToString().TrimEnd('/');
        });
        return (server!, endpoint);
    }

    /// <summary>A game server with a short fax transmission; dispose it at the end of the test.</summary>
    public static (RoomServer server, string endpoint) FastFaxServer(FlowWorld world, double faxSeconds)
    {
        RoomServer? server = null;
        var endpoint = "";
        var settings = new GameRoomSettings { FaxTransmissionTime = TimeSpan.FromSeconds(faxSeconds) };
        world.Run(async () =>
        {
            server = new RoomServer().Define(NetworkManager.GameRoomName, () => new GameRoom(settings));
            endpoint = (await server.ListenAsync(new IPEndPoint(IPAddress.Loopback, 0))).ToString().TrimEnd('/');
        });
        return (server!, endpoint);
    }

    /// <summary>A second player outside the engine on <paramref name="endpoint"/>, in the room <see cref="RoomId"/>.</summary>
    public static ClientRoom Partner(FlowWorld world, string endpoint, Detective character, bool creates = false)
    {
        var client = new RoomClient(endpoint, new RoomClientOptions());
        var options = new Dictionary<string, object?> { ["character"] = character.ToString(), ["version"] = "test", ["platform"] = "test" };
        ClientRoom? room = null;
        if (creates)
        {
            options["roomId"] = RoomId;
            world.Run(async () => room = await client.Create<NetworkGameState>(NetworkManager.GameRoomName, options));
        }
        else
        {
            world.Run(async () => room = await client.JoinById<NetworkGameState>(RoomId, options));
        }

        return room!;
    }

    /// <summary>A root overlay canvas of reference size for the test objects.</summary>
    public static SceneObject Canvas() => Ui.Canvas("Office", 0);
}
