/*
 * Checks a running server from outside: the counters it exposes for scraping, and its behaviour
 * while draining. Both tests start their own host, open a two-player lobby through LobbyPair and
 * act as ordinary clients. The metrics test scrapes before, during and after the traffic and
 * compares the snapshots. The drain test starts a drain without awaiting it, looks at the server
 * while the lobby is still open, and lets the drain finish by having both players leave.
 */
using System.Net;
using Tavrinth.Rooms;
using Tavrinth.Server.Tests.Support;

namespace Tavrinth.Server.Tests.Hosting;

public sealed class MetricsAndDrainTests
{
    private const string Lobby = "server=\"lobby\"";

    [Fact]
    public async Task Metrics_follow_the_traffic_of_a_lobby()
    {
        await using var host = await ServerTestHost.StartAsync();
        var endpoint = host.Server.LobbyEndpoint!;
        // Taken before any client connects, so the later traffic checks can compare against a
        // baseline instead of assuming the counters start at zero.
        var before = await Scrape.MetricsAsync(endpoint);

        var lobby = await LobbyPair.OpenAsync(host);
        await lobby.Host.Send(LobbyMessages.SwitchRoomsPlayer);
        await lobby.Host.Send(LobbyMessages.GetAllocation);
        await lobby.BothSee(s => s.allocation.status == AllocationStatuses.Allocated, "the game was allocated");
        var during = await Scrape.MetricsAsync(endpoint);

        Assert.Equal((1, 2), (during.Value("tavrinth_rooms", "type=\"lobby\""), during.Value("tavrinth_clients", "type=\"lobby\"")));
        // The two messages are SwitchRoomsPlayer and GetAllocation, both sent by the host; joining
        // the lobby does not count as a message.
        Assert.Equal(2, during.Value("tavrinth_messages_received_total", Lobby) - before.Value("tavrinth_messages_received_total", Lobby));
        foreach (var series in new[] { "tavrinth_received_bytes_total", "tavrinth_frames_sent_total", "tavrinth_sent_bytes_total", "tavrinth_patch_bytes_total" })
        {
            Assert.True(during.Value(series, Lobby) > before.Value(series, Lobby), series + " moved");
        }
        Assert.Equal(1, during.Value("tavrinth_allocation_duration_seconds_count", "allocator=\"in-process\",result=\"allocated\""));

        // Guessing codes: every miss is a refused join (4212) until the address is locked out (4214).
        var guesser = host.LobbyClient();
        // Guesses 0 to 9 are the ten plain misses and guess 10, the eleventh, meets the lockout.
        // That gives the counts 10, 1 and 1 asserted below, so changing the loop bound means
        // changing them too.
        for (var guess = 0; guess < 11; guess++)
        {
            await Assert.ThrowsAsync<MatchmakeException>(() => guesser.JoinById<MatchmakerLobbyState>(
                $"ZZZZ{guess:D2}", Options.LobbyJoin("Mallory"), host.Timeout));
        }
        await lobby.Host.Leave();
        await lobby.Guest.Leave();
        await Wait.Until(() => host.Server.LiveLobbies == 0, "the lobby closed");
        var after = await Scrape.MetricsAsync(endpoint);

        Assert.Equal((10, 1, 1), (after.Value("tavrinth_refused_joins_total", Lobby + ",code=\"4212\""),
            after.Value("tavrinth_refused_joins_total", Lobby + ",code=\"4214\""),
            after.Value("tavrinth_join_lockouts_total", Lobby)));
        // One consented close for each of the two Leave calls. The refused guesses above must not
        // add to this count.
        Assert.Equal(2, after.Value("tavrinth_closes_total", Lobby + $",code=\"{CloseCodes.Consented}\""));
        Assert.Equal((0, 0), (after.Value("tavrinth_rooms", "type=\"lobby\""), after.Value("tavrinth_clients", "type=\"lobby\"")));
    }

    [Fact]
    public async Task Draining_refuses_new_rooms_lets_running_ones_finish_and_then_ends()
    {
        await using var host = await ServerTestHost.StartAsync();
        using var http = new HttpClient();
        async Task<HttpStatusCode> Probe(string path) =>
            (await http.GetAsync(Scrape.HttpAddress(host.Server.GameEndpoint!, path))).StatusCode;
        var lobby = await LobbyPair.OpenAsync(host);
        Assert.Equal((HttpStatusCode.OK, HttpStatusCode.OK), (await Probe("/healthz"), await Probe("/readyz")));

        // With no time left the drain gives up at once and says so; the lobby is still there.
        Assert.False(await host.Server.DrainAsync(TimeSpan.Zero));
        // Kept as a task rather than awaited: the drain can only end once the lobby is empty, and
        // the checks below need the server while it is still draining.
        var drained = host.Server.DrainAsync(TimeSpan.FromSeconds(30));

        // Liveness and readiness part ways here: the process still reports healthy, but no longer
        // offers itself for new work.
        Assert.Equal((HttpStatusCode.OK, HttpStatusCode.ServiceUnavailable), (await Probe("/healthz"), await Probe("/readyz")));
        var refused = await Assert.ThrowsAsync<MatchmakeException>(() => host.LobbyClient().Create<MatchmakerLobbyState>(
            RoomNames.Lobby, Options.Lobby(nameof(Detective.OldDog), "Late"), host.Timeout));
        Assert.Equal(CloseCodes.TooManyRooms, refused.Code);
        await lobby.Host.Send(LobbyMessages.GetAllocation);
        await lobby.BothSee(s => s.allocation.status == AllocationStatuses.CapacityFull,
            "a draining server opens no new game");
        await lobby.Host.Send(LobbyMessages.SwitchRoomsPlayer);
        await lobby.BothSee(s => lobby.HostPlayer(s).character == nameof(Detective.Ally), "the running lobby still plays");
        Assert.False(drained.IsCompleted);

        await lobby.Host.Leave();
        await lobby.Guest.Leave();
        // True means the lobby emptied in time, in contrast to the False from the zero-length
        // drain. The wait of 10 seconds is shorter than the drain's 30, so a drain that merely ran
        // out its time would fail here.
        Assert.True(await drained.WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.Equal(1, (await Scrape.MetricsAsync(host.Server.GameEndpoint!)).Value("tavrinth_draining"));
    }
}
