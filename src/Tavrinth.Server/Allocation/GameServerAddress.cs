namespace Tavrinth.Server;

/// <summary>Where clients reach a game server: an IP address or host name, and a port (0: the scheme's default).</summary>
public sealed record GameServerAddress(string Ip, ushort Port);
