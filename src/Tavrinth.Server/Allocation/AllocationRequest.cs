namespace Tavrinth.Server;

/// <summary>
/// A lobby's request for a game server. <paramref name="Retry"/> counts the repeats after a failed connection;
/// <paramref name="Previous"/> is the server handed out before, if any.
/// </summary>
public sealed record AllocationRequest(string LobbyId, int Retry, GameServerAddress? Previous);
