namespace Tavrinth.Server;

/// <summary>What every game room of one server shares.</summary>
public sealed record GameRoomSettings
{
    public TimeSpan ReconnectionWindow { get; init; } = TimeSpan.FromSeconds(60);

    public TimeSpan FaxTransmissionTime { get; init; } = TimeSpan.FromSeconds(5);

    public MessageLimits Limits { get; init; } = new();

    public ForkliftMaze Maze { get; init; } = ForkliftMaze.Default;

    public ForkliftPose ForkliftStart { get; init; } = ForkliftMaze.Start;

    /// <summary>When set, a game room opens only under a live reservation of its id (made by a lobby's allocation).</summary>
    public GameReservations? Reservations { get; init; }
}
