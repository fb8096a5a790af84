/*
 * Turns the command line into one set of run settings that the server start, the room setup and
 * the measurement all read. Parse collects name and value pairs into locals that start at the
 * defaults, checks them together and only then builds the record. It returns null for an unknown
 * name, a name without a value, a missing server path or a number out of bounds, and the program
 * answers null by printing Usage.
 */
using System.Globalization;

namespace Tavrinth.LoadTest;

/// <summary>Command line of the load tool; every run is bounded in rooms, rate and time.</summary>
internal sealed record LoadOptions
{
    public const string Usage = """
        usage: tavrinth-load --server PATH/tavrinth-server.dll [--rooms N] [--rate MSG/S] [--seconds S]
                             [--warmup S] [--connect-parallel N] [--server-cores N]
          Starts the game server as its own process on 127.0.0.1 (OpenGameRooms, per-address limits raised),
          opens N game rooms x 2 clients, has every client send MSG/S player messages for S seconds after a
          warm-up, prints round trips, throughput, server CPU and allocation per message, then stops.
          --server-cores N pins the server to cores 0 to N-1 (taskset) and tells its runtime it has N cores;
          run the load tool itself on the other cores (taskset -c N-...) to compare core counts.
        """;

    public required string ServerPath { get; init; }
    /// <summary>
    /// Parse sets all of these itself from its own locals, so a changed default has to be changed
    /// there too, or the command line keeps the old one.
    /// </summary>
    public int Rooms { get; init; } = 1000;
    public double Rate { get; init; } = 5;
    public double Seconds { get; init; } = 20;
    public double Warmup { get; init; } = 5;
    public int ConnectParallel { get; init; } = 32;
    /// <summary>Cores the server is pinned to (0 to N-1); 0 leaves it free.</summary>
    public int ServerCores { get; init; }

    public static LoadOptions? Parse(string[] args)
    {
        string? server = null;
        var rooms = 1000;
        var rate = 5.0;
        var seconds = 20.0;
        var warmup = 5.0;
        var parallel = 32;
        var serverCores = 0;
        // Steps over pairs and stops when no value is left. With three arguments it reads the
        // first two, and the odd length is rejected below. An option given twice keeps its last
        // value.
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = args[i + 1];
            switch (args[i])
            {
                case "--server": server = value; break;
                case "--rooms": rooms = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--rate": rate = double.Parse(value, CultureInfo.InvariantCulture); break;
                case "--seconds": seconds = double.Parse(value, CultureInfo.InvariantCulture); break;
                case "--warmup": warmup = double.Parse(value, CultureInfo.InvariantCulture); break;
                case "--connect-parallel": parallel = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--server-cores": serverCores = int.Parse(value, CultureInfo.InvariantCulture); break;
                default: return null;
            }
        }
        // The upper bounds are inclusive, so 50,000 rooms (100,000 clients) still pass. Rate must
        // be above zero because the send period is 1 / Rate; a warm-up of zero is allowed, and
        // zero server cores means no pinning.
        if (args.Length % 2 != 0 || server is null || rooms is < 1 or > 50_000 || rate is <= 0 or > 100
            || seconds is <= 0 or > 600 || warmup is < 0 or > 120 || parallel is < 1 or > 1024
            || serverCores is < 0 or > 1024)
        {
            return null;
        }
        return new LoadOptions
        {
            ServerPath = server,
            Rooms = rooms,
            Rate = rate,
            Seconds = seconds,
            Warmup = warmup,
            ConnectParallel = parallel,
            ServerCores = serverCores,
        };
    }
}
