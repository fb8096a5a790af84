using Tavrinth.Rooms.Client;

namespace Tavrinth.Engine.Raylib.Tests.Desktop;

/// <summary>A player speaking the protocol: a lobby to keep a server busy, a game room beside a window.</summary>
static class Rooms
{
    public static async Task<Room<MatchmakerLobbyState>> CreateLobby(int lobbyPort) =>
        await new RoomClient($"ws://127.0.0.1:{lobbyPort}", new RoomClientOptions())
            .Create<MatchmakerLobbyState>(MatchmakerManager.LobbyRoomName, new Dictionary<string, object?>
            {
                [RoomOptionKeys.DefaultFirstPlayer] = nameof(Detective.OldDog),
                [RoomOptionKeys.Name] = "Theo",
                [RoomOptionKeys.Version] = "0.1.0",
                [RoomOptionKeys.Platform] = "LinuxPlayer",
            });

    /// <summary>Completes with the close code when the room ends.</summary>
    public static Task<int> Closed<TState>(Room<TState> room) where TState : Tavrinth.Rooms.Schema, new()
    {
        var closed = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        room.OnLeave += code => closed.TrySetResult(code);
        return closed.Task;
    }
}
