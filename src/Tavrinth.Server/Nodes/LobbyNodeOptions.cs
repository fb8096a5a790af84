namespace Tavrinth.Server;

/// <summary>
/// Lobby nodes that share invitation codes, the code directory and the failed-join lockout through Redis; bound
/// from "Server:Nodes". Without <see cref="Redis"/> all of it stays in this process.
/// </summary>
public sealed class LobbyNodeOptions
{
    /// <summary>
    /// StackExchange.Redis configuration ("host:port,password=...,ssl=true"); best given by the environment
    /// (TAVRINTH_Server__Nodes__Redis). Never logged: it may hold the password.
    /// </summary>
    public string? Redis { get; set; }

    /// <summary>Starts every key this deployment writes, so that several can share one Redis.</summary>
    public string KeyPrefix { get; set; } = "tavrinth:";

    /// <summary>This node's name in the directory; default the machine name and process id.</summary>
    public string? NodeId { get; set; }

    /// <summary>
    /// The ws:// (or wss://) address the other nodes reach this node's lobbies at; default the bound lobby endpoint,
    /// which only works when that is not "all addresses".
    /// </summary>
    public string? AdvertisedEndpoint { get; set; }

    /// <summary>Shared by every lobby node: it signs the connections one node relays to another. Never logged.</summary>
    public string? RelaySecret { get; set; }

    /// <summary>How long a code outlives the last renewal of its node; the node renews it three times as often.</summary>
    public TimeSpan CodeLifetime { get; set; } = TimeSpan.FromSeconds(15);

    /// <summary>How long a node waits for the owner of a lobby before the join is answered "not found".</summary>
    public TimeSpan RelayConnectTimeout { get; set; } = TimeSpan.FromSeconds(5);
}
