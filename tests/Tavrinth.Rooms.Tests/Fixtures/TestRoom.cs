/*
 * A room that tests steer through options and messages. OnCreate reads the options, may refuse,
 * and registers handlers that change the state, reply, block or fail on purpose. OnJoin adds a
 * player under the session id unless told to hang or to admit a spectator. OnLeave removes that
 * player unless a reconnection succeeds in time.
 */
using Tavrinth.Rooms.Server;

namespace Tavrinth.Rooms.Tests.Fixtures;

/// <summary>A room with one handler per kind of state change the tests need.</summary>
public sealed class TestRoom : Room<TestState>
{
    /// <summary>
    /// Zero, the default of "windowMs", means that no seat is held after a leave.
    /// </summary>
    private TimeSpan _reconnectionWindow;

    /// <summary>
    /// Goes through Volatile because tests poll the count from another thread than the one that
    /// raises it.
    /// </summary>
    private int _leaveCount;

    public int LeaveCount
    {
        get => Volatile.Read(ref _leaveCount);
        private set => Volatile.Write(ref _leaveCount, value);
    }

    /// <summary>A "block" message holds the room's thread until this is set.</summary>
    public ManualResetEventSlim Gate { get; } = new();

    protected override Task OnCreate(Payload options)
    {
        if (options.GetBool("refuse"))
        {
            throw new RoomException(CloseCodes.JoinRefused, "refused in OnCreate");
        }
        if (options.GetString("roomId") is { } id)
        {
            RoomId = id;
        }
        MaxClients = options.GetInt("max", 2);
        _reconnectionWindow = TimeSpan.FromMilliseconds(options.GetInt("windowMs", 0));
        OnMessage("inc", (_, _) => State.counter++);
        OnMessage("step", (_, payload) => State.puzzle.step = (sbyte)payload.GetInt("value"));
        OnMessage("hit", (_, payload) => State.hits.Add(new TestHit
        {
            x = payload.GetFloat("x"),
            color = payload.GetString("color"),
        }));
        OnMessage("name", (client, payload) => State.players[client.SessionId]!.name = payload.GetString("name"));
        OnMessage("lock", (_, _) => Lock());
        OnMessage("burst", (client, payload) =>
        {
            var blob = new string('x', payload.GetInt("size"));
            for (var i = 0; i < payload.GetInt("count"); i++)
            {
                client.Send("blob", new Dictionary<string, object?> { ["data"] = blob });
            }
        });
        OnMessage("later", (_, payload) =>
        {
            // With "cancel" the timer is disposed in the same handler, before its second can pass,
            // so the counter stays as it was.
            var work = Clock.SetTimeout(() => State.counter = (ushort)payload.GetInt("value"), TimeSpan.FromSeconds(1));
            if (payload.GetBool("cancel"))
            {
                work.Dispose();
            }
        });
        OnMessage("fail", (_, _) => throw new InvalidOperationException("handler fault"));
        // Returns an already faulted task, whereas "fail" throws from the handler itself; the two
        // faults reach the caller by different ways.
        OnMessage("failFast", (_, _) => Task.FromException(new InvalidOperationException("early fault")));
        // The wait is bounded, so a test that leaves the gate unset blocks the room for ten
        // seconds at most.
        OnMessage("block", (_, _) => Gate.Wait(Wait.Timeout));
        // Changes the state from a pool thread, not from the thread that runs the handler.
        OnMessage("offThread", async (_, _) => await Task.Run(() => State.counter = 5));
        OnMessage("slow", async (_, _) =>
        {
            // A real delay, independent of the fake clock; the state is changed only after the
            // await resumes.
            await Task.Delay(20);
            State.level = "after await";
        });
        OnMessage("echo", (client, payload) => client.Send("echo", payload.ToDictionary()));
        return Task.CompletedTask;
    }

    protected override Task OnJoin(Rooms.Server.Client client, Payload options)
    {
        if (options.GetBool("hang"))
        {
            // This task never completes, so the join stays pending.
            return new TaskCompletionSource().Task;
        }
        if (options.GetBool("spectator"))
        {
            return Task.CompletedTask;
        }
        // Count is read before the new entry is stored: the first player sees 0 and becomes host,
        // the second sees 1 and does not.
        State.players[client.SessionId] = new TestPlayer
        {
            host = State.players.Count == 0,
            name = options.GetString("name"),
        };
        return Task.CompletedTask;
    }

    /// <summary>
    /// Spectators have no entry in players, so their voice is not relayed.
    /// </summary>
    protected override bool RelaysVoiceFrom(Rooms.Server.Client client) => State.players.ContainsKey(client.SessionId);

    protected override async Task OnLeave(Rooms.Server.Client client, bool consented)
    {
        // Counted once the seat's timer is set, so a test that waits for the count may move the clock past it.
        var held = !consented && _reconnectionWindow > TimeSpan.Zero ? AllowReconnection(client, _reconnectionWindow) : null;
        LeaveCount++;
        // A null here means that the client left on purpose or that no window is set, and the
        // player is removed at once. Otherwise the entry stays during the wait and is removed only
        // if the result is false.
        if (held is not null && await held)
        {
            return;
        }
        State.players.Remove(client.SessionId);
    }
}
