namespace Tavrinth.Server;

/// <summary>What every game room of one server shares.</summary>
public sealed record GameRoomSettings
{
    public TimeSpan ReconnectionWindow { get; init; } = TimeSpan.FromSeconds(60);

    public TimeSpan FaxTransmissionTime { get; init; } = TimeSpan.FromSeconds(5);

    public MessageLimits Limits { get; init; } = new();

    public ForkliftMaze Maze { get; init; } = ForkliftMaze.Default;

    public ForkliftPose ForkliftStart { get; init; } = ForkliftMaze.Start;
}
