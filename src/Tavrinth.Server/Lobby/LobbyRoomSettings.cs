namespace Tavrinth.Server;

/// <summary>What every lobby of one matchmaker shares.</summary>
public sealed record LobbyRoomSettings(ILobbyCodes Codes, IGameServerAllocator Allocator)
{
    public TimeSpan ReconnectionWindow { get; init; } = TimeSpan.FromSeconds(1020);

    public MessageLimits Limits { get; init; } = new();
}
