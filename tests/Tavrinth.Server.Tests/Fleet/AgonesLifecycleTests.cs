/*
 * Runs AgonesLifecycle against a fake sidecar, mostly on a fake clock. Each step waits until the
 * lifecycle has begun its next wait, checks which requests the sidecar has received, and only then
 * advances the time. The wait numbers run on through a whole test, so one wait more or less in the
 * lifecycle shifts every later step. The last test instead starts a real game server host and only
 * checks that it reports ready.
 */
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Time.Testing;
using Tavrinth.Server.Tests.Support;

namespace Tavrinth.Server.Tests.Fleet;

public sealed class AgonesLifecycleTests
{
    /// <summary>
    /// Longer than the retry interval, so advancing by Retry cannot complete a health wait.
    /// </summary>
    private static readonly TimeSpan Health = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan Retry = TimeSpan.FromSeconds(1);

    [Fact]
    public async Task Ready_is_retried_health_follows_the_interval_and_the_server_shuts_down_after_its_game()
    {
        var sidecar = new Sidecar(readyFailures: 2);
        await using var service = await FakeHttpService.StartAsync(sidecar.Answer);
        var time = new WaitCountingTime();
        var reservations = new GameReservations(time, TimeSpan.FromMinutes(2), () => 0, 10);
        // Stands for the server's games: both delegates given to the lifecycle read it, the second
        // one whatever room it is asked about.
        var liveGames = 0;
        using var http = new HttpClient { BaseAddress = service.Address };
        var lifecycle = new AgonesLifecycle(new AgonesSdkClient(http), new AgonesSdkOptions
        {
            HealthInterval = Health,
            ReadyRetryInterval = Retry,
        }, reservations, () => Volatile.Read(ref liveGames), _ => Volatile.Read(ref liveGames) > 0,
            TimeSpan.FromMinutes(2), time, NullLogger.Instance);
        // A limit in real time, so a lifecycle that hangs is cancelled although the fake clock
        // stands still.
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        var run = lifecycle.RunAsync(stop.Token);

        // The sidecar refuses twice: each refusal waits the retry interval on the clock, then tries again.
        await time.WaitForWait(1);
        Assert.Equal(1, service.Count("POST", "/ready"));
        time.Advance(Retry);
        await time.WaitForWait(2);
        Assert.Equal(2, service.Count("POST", "/ready"));
        time.Advance(Retry);
        // Waits 1 and 2 followed the two refusals. The third /ready succeeds, so wait 3 is already
        // the first health interval.
        await time.WaitForWait(3);
        Assert.Equal((3, 0), (service.Count("POST", "/ready"), service.Count("POST", "/health")));

        // Health comes once per interval, not before.
        time.Advance(Health - TimeSpan.FromMilliseconds(1));
        // The step before left wait 3 one millisecond short of its 2 seconds; this one completes
        // it.
        time.Advance(TimeSpan.FromMilliseconds(1));
        await time.WaitForWait(4);
        // One round sends a ping and also reads the GameServer, which is how an allocation is
        // noticed.
        Assert.Equal((1, 1), (service.Count("POST", "/health"), service.Count("GET", "/gameserver")));
        // The sidecar still reports the state Ready, so no room is expected yet.
        Assert.Equal(0, reservations.Count);

        // Allocated for ROOM42: the room is expected until its game opens; the server stays while it runs.
        sidecar.Allocate("ROOM42");
        // The allocation is noticed only when the next health round reads the GameServer, so a
        // full interval must pass first.
        time.Advance(Health);
        await time.WaitForWait(5);
        Assert.Equal(1, reservations.Count);
        Assert.Equal(2, reservations.Claim("ROOM42"));
        Volatile.Write(ref liveGames, 1);
        time.Advance(Health);
        await time.WaitForWait(6);
        Assert.Equal((3, 0), (service.Count("POST", "/health"), service.Count("POST", "/shutdown")));

        // The game ends: once two pings in a row find it over, the server asks to be shut down and its lifecycle ends.
        Volatile.Write(ref liveGames, 0);
        time.Advance(Health);
        await time.WaitForWait(7);
        // This is the fourth ping and the first to find no game, which is not yet enough.
        Assert.Equal(0, service.Count("POST", "/shutdown"));
        time.Advance(Health);
        // The lifecycle returns by itself after the fifth ping, so there is no next wait to count;
        // the limit here is in real time.
        await run.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal((5, 1), (service.Count("POST", "/health"), service.Count("POST", "/shutdown")));
        Assert.All(service.Requests.Where(r => r.Method == "POST"), r => Assert.Equal("{}", r.Body));
    }

    [Fact]
    public async Task An_allocation_that_brings_no_game_shuts_the_server_down_after_the_reservation_lifetime()
    {
        var sidecar = new Sidecar(readyFailures: 0);
        // Allocated before the lifecycle starts and without a room id, so the first health round
        // already finds an allocation that names no room.
        sidecar.Allocate(roomId: null);
        await using var service = await FakeHttpService.StartAsync(sidecar.Answer);
        var time = new WaitCountingTime();
        var lifetime = TimeSpan.FromSeconds(10);
        using var http = new HttpClient { BaseAddress = service.Address };
        var lifecycle = new AgonesLifecycle(new AgonesSdkClient(http),
            new AgonesSdkOptions { HealthInterval = Health, ReadyRetryInterval = Retry },
            new GameReservations(time, lifetime, () => 0, 10), () => 0, _ => false, lifetime, time,
            NullLogger.Instance);
        var run = lifecycle.RunAsync(new CancellationTokenSource(TimeSpan.FromSeconds(30)).Token);

        // No ready is refused, so every wait is a health interval and the seven passes advance to
        // 2, 4 and so on up to 14 seconds. The first ping sees the allocation at 2 seconds, and
        // the lifetime of 10 seconds ends at 12. At the seventh wait, at 12 seconds, there must
        // still be no shutdown; the ping at 14 seconds brings it.
        for (var wait = 1; wait <= 7; wait++)
        {
            await time.WaitForWait(wait);
            Assert.Equal(0, service.Count("POST", "/shutdown"));
            time.Advance(Health);
        }
        await run.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(1, service.Count("POST", "/shutdown"));
    }

    [Fact]
    public async Task A_game_server_started_with_the_sdk_enabled_reports_ready_to_its_sidecar()
    {
        await using var service = await FakeHttpService.StartAsync(new Sidecar(readyFailures: 0).Answer);
        await using var host = await ServerTestHost.StartAsync(options =>
        {
            options.LobbyPort = -1;
            options.Agones.Sdk.Enabled = true;
            options.Agones.Sdk.Port = service.Address.Port;
        });

        // The host runs on its own clock here, so the test polls for the request instead of
        // counting waits.
        await Wait.Until(() => service.Count("POST", "/ready") == 1, "the game server reported ready");
    }

    /// <summary>The sidecar's side: refuses the first readies, then serves a GameServer in its current state.</summary>
    private sealed class Sidecar(int readyFailures)
    {
        private int _readies;
        /// <summary>
        /// Replaced as a whole string, so a request under way sees either the old state or the new
        /// one, never a mixture.
        /// </summary>
        private volatile string _gameServer = """{"object_meta":{"name":"gs-1"},"status":{"state":"Ready"}}""";

        /// <summary>
        /// A null room id gives empty annotations: the server is allocated, but nothing says for
        /// which room.
        /// </summary>
        public void Allocate(string? roomId)
        {
            var annotations = roomId is null ? "{}" : "{\"tavrinth.io/room-id\":\"" + roomId + "\"}";
            _gameServer = $$$"""
                {"object_meta":{"name":"gs-1","labels":{"agones.dev/fleet":"tavrinth-game"},"annotations":{{{annotations}}}},
                 "status":{"state":"Allocated","address":"10.1.2.3","ports":[{"name":"default","port":7412}]}}
                """;
        }

        /// <summary>
        /// The guard runs only for "/ready", so other requests do not raise the count. With two
        /// failures, calls 1 and 2 get 503, and call 3 falls through to the last arm, which answers
        /// "{}" with status 200.
        /// </summary>
        public IResult Answer(FakeHttpService.Recorded request) => request.Path switch
        {
            "/ready" when Interlocked.Increment(ref _readies) <= readyFailures =>
                Results.StatusCode(StatusCodes.Status503ServiceUnavailable),
            "/gameserver" => Results.Text(_gameServer, "application/json"),
            _ => Results.Text("{}", "application/json"),
        };
    }

    /// <summary>
    /// A fake clock that counts the waits started on it, so a test advances only once the code waits. A wait counts
    /// once its due time is set: Task.Delay creates its timer first and sets the time after.
    /// </summary>
    private sealed class WaitCountingTime : FakeTimeProvider
    {
        private int _waits;

        public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
        {
            var timer = new CountingTimer(base.CreateTimer(callback, state, dueTime, period), this);
            // A timer created with an infinite due time is not running yet; it is counted in
            // Change once it gets a real one.
            if (dueTime != Timeout.InfiniteTimeSpan)
            {
                Interlocked.Increment(ref _waits);
            }
            return timer;
        }

        /// <summary>
        /// Returns at once if that many waits have already begun, so it does not matter whether the
        /// test or the lifecycle arrives first.
        /// </summary>
        public Task WaitForWait(int count) =>
            Wait.Until(() => Volatile.Read(ref _waits) >= count, $"wait number {count} began");

        private sealed class CountingTimer(ITimer inner, WaitCountingTime owner) : ITimer
        {
            public bool Change(TimeSpan dueTime, TimeSpan period)
            {
                // The timer is armed before the wait is counted. The other way round, the test
                // could advance the clock first and the timer would then start from the later
                // time.
                var changed = inner.Change(dueTime, period);
                if (dueTime != Timeout.InfiniteTimeSpan)
                {
                    Interlocked.Increment(ref owner._waits);
                }
                return changed;
            }

            public void Dispose() => inner.Dispose();

            public ValueTask DisposeAsync() => inner.DisposeAsync();
        }
    }
}
