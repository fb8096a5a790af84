/*
 * Sends the matchmaker commands to a lobby on a test server and waits until their effects show in
 * the client's copy of the lobby state. The commands take no room argument: they work on the
 * static MatchmakerManager, so JoinedLobby starts a server, creates a lobby room and installs it
 * there before a test sends anything. Disposing it clears the manager again and stops the server.
 */
using Tavrinth.Rooms.Client;
using Tavrinth.Server;
using Tavrinth.Tests.Core;
using Tavrinth.Tests.Flow;
using static Tavrinth.MatchmakerCommands;

namespace Tavrinth.Tests.Network;

[Collection(LoggerCollection.Name)]
public sealed class MatchmakerCommandsTests
{
    [Theory]
    [InlineData(ConnectionStatus.Connected, "connected")]
    [InlineData(ConnectionStatus.Connecting, "connecting")]
    [InlineData(ConnectionStatus.FailedToConnect, "failed-to-connect")]
    public async Task Each_connection_status_reaches_the_lobby_as_its_wire_text(ConnectionStatus status, string text)
    {
        // Checking the map on its own first separates a wrong text from a message that never
        // arrived.
        Assert.Equal(text, ConnectionStatusMap[status]);
        await using var lobby = await JoinedLobby.OpenAsync();

        await SetConnectionStatusPlayerCommand(status);

        lobby.WaitFor(s => s.players[lobby.Room.SessionId]!.connectionStatus == text, "the status arrived");
    }

    [Fact]
    public async Task Switch_level_and_allocation_requests_have_their_effects()
    {
        await using var lobby = await JoinedLobby.OpenAsync();

        await SwitchRoomsPlayerCommand();
        // The lobby is created with OldDog as the first player, so a swap shows as Ally.
        lobby.WaitFor(s => s.players[lobby.Room.SessionId]!.character == "Ally", "the detectives swapped");
        await SetStartingLevelCommand(LoadableLevel.CutsceneBeforeWarehouse);
        lobby.WaitFor(s => s.startingLevel == "CutsceneBeforeWarehouse", "the level is set");
        await GetAllocationCommand();
        lobby.WaitFor(s => s.gameStarted && s.allocation.status == "allocated", "the game is allocated");
        // The status is already "allocated" when the second request goes out, so a changed
        // updatedAt is what shows that the repeat was handled.
        var first = lobby.Room.State.allocation.updatedAt;
        await GetAllocationCommand(1);
        lobby.WaitFor(s => s.allocation.updatedAt != first && s.allocation.status == "allocated", "the repeat arrived");
    }

    [Fact]
    public async Task Every_command_is_skipped_while_no_lobby_is_joined()
    {
        await using var lobby = await JoinedLobby.OpenAsync();
        // The room stays connected and installed. With the flag alone switched off, the commands
        // must be held back by the flag and not by a missing room.
        MatchmakerManager.IsInLobby = false;

        Task[] sends =
        [
            SwitchRoomsPlayerCommand(), SetStartingLevelCommand(LoadableLevel.Level2), GetAllocationCommand(),
            GetAllocationCommand(2), SetConnectionStatusPlayerCommand(ConnectionStatus.Connected),
            SetConnectionStatusPlayerCommand((ConnectionStatus)7),
        ];

        Assert.All(sends, send => Assert.True(send.IsCompletedSuccessfully));
        MatchmakerManager.IsInLobby = true;
        // This message is a marker: once it shows in the state, a command sent earlier over the
        // same connection would show too.
        await SetConnectionStatusPlayerCommand(ConnectionStatus.Connecting);
        lobby.WaitFor(s => s.players[lobby.Room.SessionId]!.connectionStatus == "connecting", "the later message arrived");
        // These are the values from the lobby's creation; a swap, a level or an allocation that
        // slipped through would have changed one of them.
        Assert.Equal(("OldDog", null, false), (lobby.Room.State.players[lobby.Room.SessionId]!.character,
            lobby.Room.State.startingLevel, lobby.Room.State.gameStarted));
    }

    /// <summary>A lobby created on a loopback matchmaker and installed as the manager's lobby.</summary>
    private sealed class JoinedLobby : IAsyncDisposable
    {
        private readonly TavrinthServer _server;

        private JoinedLobby(TavrinthServer server, Room<MatchmakerLobbyState> room)
        {
            _server = server;
            Room = room;
        }

        public Room<MatchmakerLobbyState> Room { get; }

        public static async Task<JoinedLobby> OpenAsync()
        {
            // Port 0 lets the system choose a free port, so the address has to be read from the
            // started server.
            var server = await ServerHost.StartAsync(new ServerOptions { LobbyPort = 0, GamePort = 0 });
            var client = new RoomClient(server.LobbyEndpoint!.ToString(), new RoomClientOptions());
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
            var room = await client.Create<MatchmakerLobbyState>("lobby",
                new Dictionary<string, object?> { ["defaultFirstPlayer"] = "OldDog", ["name"] = "Rita", ["version"] = "1" },
                timeout.Token);
            MatchmakerManager.Lobby = room;
            MatchmakerManager.IsInLobby = true;
            return new JoinedLobby(server, room);
        }

        public void WaitFor(Func<MatchmakerLobbyState, bool> condition, string what) =>
            FlowWorld.SpinUntil(() => condition(Room.State), what: what);

        public async ValueTask DisposeAsync()
        {
            // The manager is static and outlives the test, so the flag and the room are cleared
            // before the server goes away.
            MatchmakerManager.IsInLobby = false;
            MatchmakerManager.Lobby = null;
            await _server.DisposeAsync();
        }
    }
}
