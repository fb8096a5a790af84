namespace Tavrinth;

/// <summary>
/// The lobby's messages. Every send is skipped (a completed task) while no lobby is joined; a send failure
/// surfaces through the returned task, and a caller that does not wait for it hands it to <see cref="Sends.Forget"/>.
/// </summary>
public static partial class MatchmakerCommands
{
    public static Task SwitchRoomsPlayerCommand() => Send(LobbyMessages.SwitchRoomsPlayer, null);

    public static Task SetStartingLevelCommand(LoadableLevel loadableLevel) =>
        Send(LobbyMessages.SetStartingLevel, new SetStartingLevelPayload(loadableLevel.ToString()));

    public static Task GetAllocationCommand() => Send(LobbyMessages.GetAllocation, null);

    /// <summary>Asks again after a failed connection; <paramref name="retries"/> counts the repeats so far.</summary>
    public static Task GetAllocationCommand(int retries) =>
        Send(LobbyMessages.GetAllocation, new GetAllocationPayload(retries));

    public static Task SetConnectionStatusPlayerCommand(ConnectionStatus connectionStatus) =>
        ConnectionStatusMap.TryGetValue(connectionStatus, out var status)
            ? Send(LobbyMessages.SetConnectionStatusPlayer, new SetConnectionStatusPayload(status))
            : Task.CompletedTask;

    private static Task Send(string type, IMessagePayload? payload) =>
        MatchmakerManager.IsInLobby && MatchmakerManager.Lobby is { } lobby ? lobby.Send(type, payload?.ToMap()) : Task.CompletedTask;
}
