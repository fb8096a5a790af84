/*
 * Opens a lobby node's Redis connection and builds what depends on it: the invitation codes, the
 * failed-join counter and the relay settings. ConnectAsync is the way in: it checks the settings,
 * connects, then hands the finished parts to the private constructor. The codes and the counter
 * work through one database handle and one key prefix. Code renewal is not started here:
 * Codes.Start must be called with an endpoint before a code can be reserved. Disposing the node
 * ends the renewal and closes the connection.
 */
using Microsoft.Extensions.Logging;
using StackExchange.Redis;
using Tavrinth.Rooms.Server;

namespace Tavrinth.Server;

/// <summary>One lobby node's share of Redis: its codes and directory entries, the common failed-join count, and the relay.</summary>
public sealed class RedisLobbyNode : IAsyncDisposable
{
    private readonly ConnectionMultiplexer _redis;
    private readonly LobbyNodeOptions _options;

    private RedisLobbyNode(ConnectionMultiplexer redis, LobbyNodeOptions options, string nodeId, Uri? advertised,
        RedisLobbyCodes codes, RedisFailedJoinCounter failedJoins)
    {
        _redis = redis;
        _options = options;
        NodeId = nodeId;
        AdvertisedEndpoint = advertised;
        Codes = codes;
        FailedJoins = failedJoins;
    }

    public string NodeId { get; }

    /// <summary>The configured address the other nodes relay to; null: the bound lobby endpoint.</summary>
    public Uri? AdvertisedEndpoint { get; }

    public RedisLobbyCodes Codes { get; }

    public RedisFailedJoinCounter FailedJoins { get; }

    /// <summary>
    /// Builds a new options object on each read. The secret can't be null or empty here, because
    /// ConnectAsync, which alone calls the constructor, refuses such options.
    /// </summary>
    public RoomRelayOptions Relay => new()
    {
        LocateAsync = Codes.LocateAsync,
        Secret = _options.RelaySecret!,
        ConnectTimeout = _options.RelayConnectTimeout,
    };

    /// <summary>Connects to Redis; fails when it cannot be reached, so a misconfigured node does not start.</summary>
    public static async Task<RedisLobbyNode> ConnectAsync(LobbyNodeOptions options, RoomServerOptions rooms,
        bool boundToAll, ILoggerFactory loggerFactory)
    {
        if (string.IsNullOrEmpty(options.RelaySecret))
        {
            throw new InvalidOperationException("Nodes:Redis needs a Nodes:RelaySecret shared by every lobby node.");
        }
        // Runs before the connection is made, so a bad address throws without leaving a connection
        // open.
        var advertised = Advertised(options, boundToAll);
        var configuration = ConfigurationOptions.Parse(options.Redis!);
        var logger = loggerFactory.CreateLogger<RedisLobbyNode>();
        // A blank id falls back to machine name and process id, for example "host-4312", which
        // keeps processes on one machine apart.
        var nodeId = string.IsNullOrWhiteSpace(options.NodeId)
            ? $"{Environment.MachineName}-{Environment.ProcessId}"
            : options.NodeId;
        // Only the endpoints: the configuration string may carry the password.
        var endpoints = string.Join(", ", configuration.EndPoints.Select(EndPointCollection.ToString));
        var redis = await ConnectionMultiplexer.ConnectAsync(configuration).ConfigureAwait(false);
        logger.LogInformation("Lobby node {NodeId} shares its lobbies through Redis at {Endpoints}", nodeId, endpoints);
        var db = redis.GetDatabase();
        var codes = new RedisLobbyCodes(db, options.KeyPrefix, nodeId, options.CodeLifetime, rooms.TimeProvider,
            loggerFactory.CreateLogger<RedisLobbyCodes>());
        var failedJoins = new RedisFailedJoinCounter(db, options.KeyPrefix, rooms.MaxFailedJoinsPerAddress,
            rooms.FailedJoinWindow);
        return new RedisLobbyNode(redis, options, nodeId, advertised, codes, failedJoins);
    }

    private static Uri? Advertised(LobbyNodeOptions options, bool boundToAll)
    {
        if (!string.IsNullOrWhiteSpace(options.AdvertisedEndpoint))
        {
            return Uri.TryCreate(options.AdvertisedEndpoint, UriKind.Absolute, out var configured)
                   && configured.Scheme is "ws" or "wss"
                ? configured
                : throw new FormatException($"Nodes:AdvertisedEndpoint \"{options.AdvertisedEndpoint}\" is not a ws:// or wss:// address.");
        }
        // A wildcard binding names no host that another node could dial, so null is allowed only
        // for a specific binding.
        return boundToAll
            ? throw new InvalidOperationException("A lobby node bound to all addresses needs Nodes:AdvertisedEndpoint.")
            : null;
    }

    public async ValueTask DisposeAsync()
    {
        // The renewal loop uses the connection, so it has to end before the connection closes.
        await Codes.DisposeAsync().ConfigureAwait(false);
        await _redis.CloseAsync().ConfigureAwait(false);
        await _redis.DisposeAsync().ConfigureAwait(false);
    }
}
