using System.Diagnostics;
using Tavrinth.Engine.Testing;
using Tavrinth.Server;
using ServerGameRoom = Tavrinth.Server.GameRoom;

namespace Tavrinth.EndToEnd.Tests.Support.TwoClients;

/// <summary>
/// The real matchmaker and game server on loopback and two real game clients, each in its own load context with
/// its own profile folder, fake clock and input. Every frame one client runs, the other runs one too, so both
/// clocks keep in step whichever player is acting.
/// </summary>
public sealed class TwoPlayerGame : IDisposable
{
    public const string FirstName = "Mara";
    public const string SecondName = "Theo";

    private readonly TavrinthServer _server;
    private readonly List<IPlayer> _players = new();
    private bool _pairing;
    private IPlayer? _away;

    private TwoPlayerGame(TavrinthServer server)
    {
        _server = server;
    }

    /// <summary>The player who hosts in the scenarios (first seat).</summary>
    public IPlayer First => _players[0];

    /// <summary>The player who joins (second seat).</summary>
    public IPlayer Second => _players[1];

    public TavrinthServer Server => _server;

    /// <summary>
    /// Starts the servers and both clients at their main menus; <paramref name="firstSavePoint"/> is stored in the
    /// first player's profile beforehand ("" for none).
    /// </summary>
    public static TwoPlayerGame Start(ServerOptions? options = null, string firstSavePoint = "")
    {
        var server = Finish(ServerHost.StartAsync(options ?? new ServerOptions { BindAddress = "127.0.0.1", LobbyPort = 0, GamePort = 0 }));
        var game = new TwoPlayerGame(server);
        try
        {
            var lobby = server.LobbyEndpoint!.ToString().TrimEnd('/');
            game.Join(0, FirstName, lobby, firstSavePoint);
            game.Join(1, SecondName, lobby, "");
            game.First.AfterEachFrame(() => game.Alongside(game.Second));
            game.Second.AfterEachFrame(() => game.Alongside(game.First));
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    private void Join(int seat, string name, string lobby, string savePoint)
    {
        var previous = SynchronizationContext.Current;
        try
        {
            _players.Add(PlayerProxy.Wrap(ClientLoadContext.ForSeat(seat).Create<HeadlessPlayer>(name, lobby, savePoint)));
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    public IEnumerable<IPlayer> Both => _players;

    public IPlayer Other(IPlayer player) => ReferenceEquals(player, First) ? Second : First;

    /// <summary>
    /// Runs <paramref name="meanwhile"/> while <paramref name="away"/> runs no frames, as a machine whose network went
    /// quiet: what it would notice (a cut connection, the partner's moves) waits until it runs again.
    /// </summary>
    public void WhileAway(IPlayer away, Action meanwhile)
    {
        _away = away;
        try
        {
            meanwhile();
        }
        finally
        {
            _away = null;
        }
    }

    private void Alongside(IPlayer other)
    {
        if (_pairing || ReferenceEquals(other, _away))
        {
            return;
        }

        _pairing = true;
        try
        {
            other.Step();
        }
        finally
        {
            _pairing = false;
        }
    }

    /// <summary>Runs frames of both clients until the condition holds; fails after <paramref name="seconds"/> of real time.</summary>
    public void Until(Func<bool> condition, string what, double seconds = 20)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > seconds)
            {
                var where = string.Join("; ", _players.Select(p => $"{p.Name} in '{p.Scene}', alerts [{string.Join(" | ", p.Alerts)}], loading '{p.Loading}'"));
                throw new TimeoutException($"Not reached within {seconds} s: {what}. {where}");
            }

            (ReferenceEquals(First, _away) ? Second : First).Step();
            if (First.PendingWork == 0 && Second.PendingWork == 0)
            {
                SpinWait.SpinUntil(() => First.PendingWork > 0 || Second.PendingWork > 0, 2);
            }
        }
    }

    /// <summary>Both clients show <paramref name="scene"/> with its curtain open.</summary>
    public void BothIn(string scene, double seconds = 45) =>
        Until(() => _players.All(p => p.Scene == scene && p.SceneShown), "both in " + scene, seconds);

    /// <summary>The server's state of the game room <paramref name="id"/>, read on the room's own queue.</summary>
    public string ServerState(string id)
    {
        var room = _server.FindGameRoom(id) ?? throw new InvalidOperationException($"No game room '{id}'.");
        var read = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        room.Post(() => read.SetResult(StateDump.Of(room.State)));
        return Finish(read.Task);
    }

    /// <summary>The game rooms the game server holds.</summary>
    public IReadOnlyList<ServerGameRoom> GameRooms() => _server.GameRooms;

    /// <summary>Waits for work of the servers, which need no frames.</summary>
    private static T Finish<T>(Task<T> task)
    {
        if (!SpinWait.SpinUntil(() => task.IsCompleted, TimeSpan.FromSeconds(15)))
        {
            throw new TimeoutException("The server did not answer within 15 s.");
        }

        return TaskResults.Of(task);
    }

    /// <summary>Closes both clients (each whatever the other's failure: a live client would block its seat's next test) and the servers.</summary>
    public void Dispose()
    {
        var failures = new List<Exception>();
        foreach (var player in _players)
        {
            player.AfterEachFrame(null);
        }

        foreach (var player in _players)
        {
            try
            {
                player.Dispose();
            }
            catch (Exception e)
            {
                failures.Add(e);
            }
        }

        var stop = _server.DisposeAsync().AsTask();
        SpinWait.SpinUntil(() => stop.IsCompleted, TimeSpan.FromSeconds(15));
        if (failures.Count > 0)
        {
            throw new AggregateException("Closing the clients failed.", failures);
        }
    }
}
