/*
 * Gives the tests of one xUnit collection a shared Redis connection. xUnit runs InitializeAsync
 * before the collection's first test and DisposeAsync after its last, and Port and Database are
 * meant for use in between. The two attributes ask the same Available check as the fixture, so
 * where there is no Redis the tests are skipped and the fixture starts nothing.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using StackExchange.Redis;

namespace Tavrinth.Server.Tests.Support;

/// <summary>
/// The Redis of the tests: the one .ci/run started (its port in TAVRINTH_TEST_REDIS_PORT), else a throwaway
/// redis-server on a free loopback port. Each test keeps to its own key prefix.
/// </summary>
public sealed class RedisServer : IAsyncLifetime
{
    public const string PortVariable = "TAVRINTH_TEST_REDIS_PORT";

    public const string Missing = "redis-server is not installed (apt-get install redis-server); CI installs and starts it";

    private Process? _process;
    private ConnectionMultiplexer? _connection;

    /// <summary>
    /// The PATH is searched only when the port variable is unset or empty.
    /// </summary>
    public static bool Available => Environment.GetEnvironmentVariable(PortVariable) is { Length: > 0 } || Binary is not null;

    /// <summary>
    /// Null when no folder on the PATH holds a file of that name.
    /// </summary>
    private static string? Binary => (Environment.GetEnvironmentVariable("PATH") ?? "")
        .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
        .Select(folder => Path.Combine(folder, "redis-server"))
        .FirstOrDefault(File.Exists);

    public int Port { get; private set; }

    public string Configuration => $"127.0.0.1:{Port}";

    /// <summary>
    /// Usable only after InitializeAsync has connected; until then the field is null and this
    /// throws.
    /// </summary>
    public IDatabase Database => _connection!.GetDatabase();

    /// <summary>
    /// A new GUID on each call keeps the keys of tests apart on the shared server, so none has to
    /// clear the database.
    /// </summary>
    public static string NewPrefix() => $"test:{Guid.NewGuid():N}:";

    public async Task InitializeAsync()
    {
        // Returns without an error, because a failing fixture would turn skipped tests into a
        // failure of the collection.
        if (!Available)
        {
            return;
        }
        if (int.TryParse(Environment.GetEnvironmentVariable(PortVariable), out var port))
        {
            Port = port;
        }
        else
        {
            Port = FreePort();
            _process = Process.Start(new ProcessStartInfo(Binary!,
                ["--port", Port.ToString(), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            })!;
            // The output is read and thrown away, because a process blocks once a redirected pipe
            // that nobody reads is full.
            _process.OutputDataReceived += (_, _) => { };
            _process.BeginOutputReadLine();
        }
        var watch = Stopwatch.StartNew();
        // A server that has just started may not accept connections yet, so a failed attempt is
        // repeated after 50 ms. Once 10 seconds have passed the filter no longer matches and the
        // exception leaves the method.
        while (_connection is null)
        {
            try
            {
                _connection = await ConnectionMultiplexer.ConnectAsync(Configuration + ",connectTimeout=1000");
            }
            catch (RedisConnectionException) when (watch.Elapsed < TimeSpan.FromSeconds(10))
            {
                await Task.Delay(50);
            }
        }
    }

    public async Task DisposeAsync()
    {
        // The client closes before its server is killed, so it does not see a lost connection. A
        // Redis named by the port variable leaves _process null and keeps running.
        if (_connection is not null)
        {
            await _connection.DisposeAsync();
        }
        if (_process is { HasExited: false })
        {
            _process.Kill();
            await _process.WaitForExitAsync();
        }
        _process?.Dispose();
    }

    /// <summary>
    /// Listening on port 0 makes the system pick a free port; the listener is closed on return so
    /// that redis-server can bind it.
    /// </summary>
    public static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}

/// <summary>A test that needs redis-server: skipped, with the reason, on a machine that has none.</summary>
public sealed class RedisFactAttribute : FactAttribute
{
    public RedisFactAttribute()
    {
        if (!RedisServer.Available)
        {
            Skip = RedisServer.Missing;
        }
    }
}

/// <inheritdoc cref="RedisFactAttribute"/>
public sealed class RedisTheoryAttribute : TheoryAttribute
{
    public RedisTheoryAttribute()
    {
        if (!RedisServer.Available)
        {
            Skip = RedisServer.Missing;
        }
    }
}

/// <summary>
/// Test classes that name this collection share one RedisServer, and xUnit does not run them in
/// parallel with each other.
/// </summary>
[CollectionDefinition(Name)]
public sealed class RedisCollection : ICollectionFixture<RedisServer>
{
    public const string Name = "Redis";
}
