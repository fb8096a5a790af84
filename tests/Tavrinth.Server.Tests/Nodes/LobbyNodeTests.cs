/*
 * Exercises lobby nodes that share a Redis: a guest relayed from one node to another, a lockout
 * counted across nodes, codes that point at a dead node, and the checks on relay secrets, start-up
 * settings and Redis sign-in. Most tests start hosts through NodeAsync, which fills in the Redis
 * address, key prefix and relay secret before the test's own changes. The sign-in test builds its
 * server directly, because it needs its own Redis user and log capture. Nodes see each other's
 * codes only because they use the same prefix, and some tests write or read those keys themselves.
 */
using System.Net.Sockets;
using System.Net.WebSockets;
using Microsoft.Extensions.Logging;
using Tavrinth.Rooms;
using Tavrinth.Rooms.Client;
using Tavrinth.Server.Tests.Support;

namespace Tavrinth.Server.Tests.Nodes;

/// <summary>Two lobby nodes in this process on one Redis; each also runs its own game server.</summary>
[Collection(RedisCollection.Name)]
public class LobbyNodeTests(RedisServer redis)
{
    private const string RelaySecret = "relay-secret-of-the-tests";
    /// <summary>
    /// Made anew for each test case, since xUnit creates an instance per case. It keeps codes and
    /// counts of one case out of the next on the shared Redis, which matters most for the lockout.
    /// </summary>
    private readonly string _prefix = RedisServer.NewPrefix();

    [RedisFact]
    public async Task A_guest_reaches_the_hosts_lobby_through_the_other_node_leaves_comes_back_and_leaves_for_good()
    {
        await using var a = await NodeAsync();
        await using var b = await NodeAsync();
        var host = await a.LobbyClient().Create<MatchmakerLobbyState>(RoomNames.Lobby,
            Options.Lobby(nameof(Detective.OldDog), "Rita"), a.Timeout);
        var guestClient = b.LobbyClient();
        var guest = await guestClient.JoinById<MatchmakerLobbyState>(host.Id, Options.LobbyJoin("Sam"), b.Timeout);

        await Wait.Until(() => host.State.players.Count == 2 && guest.State.players.Count == 2, "both are in one lobby");
        // The lobby exists only on the node that created it. B carries the guest's connection but
        // counts no lobby of its own.
        Assert.Equal((1, 0), (a.Server.LiveLobbies, b.Server.LiveLobbies));
        await guest.Send(LobbyMessages.SwitchRoomsPlayer);
        await Wait.Until(() => host.State.players[guest.SessionId]?.character == nameof(Detective.OldDog),
            "the guest's message took effect in the host's lobby");

        // A dropped transport is passed on as one: the owner holds the seat, and the reconnection is relayed too.
        await guest.Leave(consented: false);
        // A missing seat gives null, and null > 0 is false, so this passes only while the seat
        // exists and its countdown runs. The check for zero below works the same way: a seat that
        // was removed would not pass as a return.
        await Wait.Until(() => host.State.players[guest.SessionId]?.reconnectionSecondsLeft > 0, "the seat is held");
        var back = await guestClient.Reconnect<MatchmakerLobbyState>(host.Id, guest.SessionId, b.Timeout);
        await Wait.Until(() => host.State.players[guest.SessionId]?.reconnectionSecondsLeft == 0, "the guest is back");

        // A consented leave reaches the owner as one: the seat goes at once.
        await back.Leave(consented: true);
        // Only the host remains, without the countdown that followed the dropped connection.
        await Wait.Until(() => host.State.players.Count == 1, "the guest's seat is gone");
    }

    [RedisTheory]
    [InlineData(1)]
    [InlineData(2)]
    public async Task Guessed_codes_are_locked_out_at_the_same_count_on_one_node_and_spread_over_two(int nodes)
    {
        // With one node, Redis is left out and the node counts the misses by itself, so the two
        // cases compare the local count with the shared one.
        await using var a = await NodeAsync(shared: nodes == 2);
        // In the one-node case b is the same host as a, so it is disposed twice at the end and
        // DisposeAsync has to allow that.
        await using var b = nodes == 2 ? await NodeAsync() : a;
        var lobby = await a.LobbyClient().Create<MatchmakerLobbyState>(RoomNames.Lobby,
            Options.Lobby(nameof(Detective.OldDog), "Rita"), a.Timeout);

        var answers = new List<int>();
        for (var attempt = 0; attempt < 12; attempt++)
        {
            // Even attempts go to a and odd ones to b. With two nodes the ten allowed misses split
            // five and five, so separate counts per node would not reach the limit at the same
            // attempt.
            var node = attempt % 2 == 0 ? a : b;
            var error = await Assert.ThrowsAsync<MatchmakeException>(() => node.LobbyClient()
                .JoinById<MatchmakerLobbyState>($"ZZZZ{attempt:D2}", Options.LobbyJoin("Eve"), node.Timeout));
            answers.Add(error.Code);
        }
        // This code is real and its lobby is open, yet the join is refused: the lockout applies to
        // the caller, not to the code. It is asked of b, which does not own the lobby in the
        // two-node case.
        var locked = await Assert.ThrowsAsync<MatchmakeException>(() => b.LobbyClient()
            .JoinById<MatchmakerLobbyState>(lobby.Id, Options.LobbyJoin("Eve"), b.Timeout));

        // Twelve attempts make ten misses and two lockouts, the same in both cases.
        Assert.Equal([.. Enumerable.Repeat(CloseCodes.RoomNotFound, 10), CloseCodes.TooManyAttempts,
            CloseCodes.TooManyAttempts], answers);
        Assert.Equal(CloseCodes.TooManyAttempts, locked.Code);
    }

    [RedisTheory]
    [InlineData("refuses connections")]
    [InlineData("accepts but never answers")]
    public async Task A_join_for_a_lobby_whose_node_is_gone_is_answered_not_found(string deadNode)
    {
        // Listens but never accepts. The system still completes the TCP connection from its
        // backlog, so the relay connects and then waits for a WebSocket answer that does not come.
        using var silent = new TcpListener(System.Net.IPAddress.Loopback, 0);
        silent.Start();
        var port = deadNode == "refuses connections" ? RedisServer.FreePort() : ((System.Net.IPEndPoint)silent.LocalEndpoint).Port;
        // Shortened so that the silent case ends quickly; without an answer, this timeout is what
        // ends the attempt to relay.
        await using var b = await NodeAsync(o => o.Nodes.RelayConnectTimeout = TimeSpan.FromMilliseconds(500));
        // What a node that died leaves behind until its code expires.
        await redis.Database.StringSetAsync(_prefix + "code:QQQQQQ", $"gone/1 ws://127.0.0.1:{port}/",
            TimeSpan.FromMinutes(1));

        var watch = System.Diagnostics.Stopwatch.StartNew();
        var error = await Assert.ThrowsAsync<MatchmakeException>(() => b.LobbyClient()
            .JoinById<MatchmakerLobbyState>("QQQQQQ", Options.LobbyJoin("Sam"), b.Timeout));

        Assert.Equal(CloseCodes.RoomNotFound, error.Code);
        // Far above the 500 ms relay timeout to allow for slow machines, but low enough to catch a
        // join that hangs.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), $"answered after {watch.Elapsed}");
    }

    [RedisTheory]
    [InlineData("Bearer not-the-secret")]
    [InlineData("")]
    public async Task A_connection_that_claims_to_be_relayed_without_the_secret_is_refused(string authorization)
    {
        await using var a = await NodeAsync();
        using var socket = new ClientWebSocket();
        // This header is the claim to be relayed: it names another client address, which a node
        // may only believe from a peer that knows the relay secret.
        socket.Options.SetRequestHeader("Tavrinth-Relayed-For", "10.1.2.3");
        // One case sends a wrong secret and the other no Authorization header at all; both must
        // get the same refusal.
        if (authorization.Length > 0)
        {
            socket.Options.SetRequestHeader("Authorization", authorization);
        }
        // Without this, ClientWebSocket does not keep the status of a failed handshake and the
        // assertion on 401 could not see it.
        socket.Options.CollectHttpResponseDetails = true;

        await Assert.ThrowsAsync<WebSocketException>(() => socket.ConnectAsync(a.Server.LobbyEndpoint!, a.Timeout));
        Assert.Equal(System.Net.HttpStatusCode.Unauthorized, socket.HttpStatusCode);
    }

    [RedisTheory]
    [InlineData("no relay secret")]
    [InlineData("bound to all addresses without an advertised endpoint")]
    [InlineData("an advertised endpoint that is not a WebSocket address")]
    public async Task A_lobby_node_the_others_could_not_reach_safely_does_not_start(string fault)
    {
        // NodeAsync applies this callback after its own settings, so each case spoils one setting
        // of an otherwise complete configuration.
        var error = await Assert.ThrowsAnyAsync<Exception>(() => NodeAsync(options =>
        {
            switch (fault)
            {
                case "no relay secret":
                    options.Nodes.RelaySecret = null;
                    break;
                case "bound to all addresses without an advertised endpoint":
                    options.BindAddress = "0.0.0.0";
                    break;
                default:
                    options.Nodes.AdvertisedEndpoint = "http://127.0.0.1:3011";
                    break;
            }
        }));

        // The kind of exception depends on the fault, but the message has to point to the Nodes
        // settings in every case.
        Assert.True(error is InvalidOperationException or FormatException, error.ToString());
        Assert.Contains("Nodes:", error.Message);
    }

    [RedisFact]
    public async Task A_node_signs_in_to_redis_with_the_configured_password_and_never_logs_it()
    {
        // Eight random hex digits keep the user apart from those of other runs, since Redis users
        // belong to the whole server and not to the key prefix.
        var user = "tavrinth-" + Guid.NewGuid().ToString("N")[..8];
        const string Password = "redis-password-of-the-tests-Zq7";
        // Creates an enabled user with this password, access to all keys and all commands. The
        // fixture's own connection does this and later removes the user.
        await redis.Database.ExecuteAsync("ACL", "SETUSER", user, "on", ">" + Password, "~*", "+@all");
        try
        {
            // The server is started without ServerTestHost here, so the test supplies the log it
            // wants to search.
            var log = new LogCapture();
            using var loggerFactory = LoggerFactory.Create(builder => builder.AddProvider(log));
            await using var node = await ServerHost.StartAsync(new ServerOptions
            {
                LobbyPort = 0,
                GamePort = 0,
                Nodes = new LobbyNodeOptions
                {
                    Redis = $"{redis.Configuration},user={user},password={Password}",
                    KeyPrefix = _prefix,
                    RelaySecret = RelaySecret,
                },
            }, new ServerServices { LoggerFactory = loggerFactory });

            var lobby = await new RoomClient(node.LobbyEndpoint!.ToString())
                .Create<MatchmakerLobbyState>(RoomNames.Lobby, Options.Lobby(nameof(Detective.OldDog), "Rita"));

            // The node reserved the code, and its connections are signed in as that user.
            Assert.True(await redis.Database.KeyExistsAsync(_prefix + "code:" + lobby.Id));
            // CLIENT LIST gives one line per connection with a user field. A node that had ignored
            // the credentials would still store its code, but would not appear under this name.
            var clients = (string)(await redis.Database.ExecuteAsync("CLIENT", "LIST"))!;
            Assert.Contains("user=" + user, clients, StringComparison.Ordinal);
            Assert.DoesNotContain(log.Entries, entry => entry.Text.Contains(Password, StringComparison.Ordinal));
        }
        finally
        {
            // In a finally block so that a failed assertion does not leave the user behind on the
            // shared Redis.
            await redis.Database.ExecuteAsync("ACL", "DELUSER", user);
        }
    }

    private Task<ServerTestHost> NodeAsync(Action<ServerOptions>? configure = null) => NodeAsync(shared: true, configure);

    /// <summary>
    /// The callback runs last, so a test can override the shared values. When shared is false the
    /// Redis settings stay at their defaults.
    /// </summary>
    private Task<ServerTestHost> NodeAsync(bool shared, Action<ServerOptions>? configure = null) =>
        ServerTestHost.StartAsync(options =>
        {
            if (shared)
            {
                options.Nodes.Redis = redis.Configuration;
                options.Nodes.KeyPrefix = _prefix;
                options.Nodes.RelaySecret = RelaySecret;
            }
            configure?.Invoke(options);
        });
}
