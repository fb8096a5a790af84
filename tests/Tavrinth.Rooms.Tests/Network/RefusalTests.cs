/*
 * Checks joins that must fail and that the failure stays with the client who caused it. The first
 * test runs a table of scenarios against a room with a fixed id and compares the close code. The
 * others cover a join that hangs until the client gives up, and the lockout after repeated wrong
 * ids. Where a host exists, it or its room is used again afterwards to show that the refusal did
 * no harm.
 */
using Tavrinth.Rooms.Client;
using Tavrinth.Rooms.Tests.Fixtures;

namespace Tavrinth.Rooms.Tests.Network;

public sealed class RefusalTests
{
    public static TheoryData<string, int> Refusals => new()
    {
        { "missing id", CloseCodes.RoomNotFound },
        { "full room", CloseCodes.RoomNotFound },
        { "locked room", CloseCodes.RoomNotFound },
        { "no open room of the type", CloseCodes.RoomNotFound },
        { "unknown room type", CloseCodes.UnknownRoomType },
        { "join by a name that is neither type nor id", CloseCodes.RoomNotFound },
        { "room id in use", CloseCodes.RoomIdTaken },
        { "refused in OnCreate", CloseCodes.JoinRefused },
    };

    [Theory(Timeout = 20_000)]
    [MemberData(nameof(Refusals))]
    public async Task Refused_joins_fail_with_a_code_and_leave_the_room_unharmed(string scenario, int code)
    {
        await using var server = await TestServer.StartAsync();
        // The fixed id lets scenarios name the room directly, and a maximum of 1 means the host
        // alone fills it.
        var options = new Dictionary<string, object?> { ["roomId"] = "ROOM42", ["max"] = 1 };
        // This scenario needs a server without rooms, so host stays null and the checks at the end
        // are skipped.
        var host = scenario == "no open room of the type" ? null : await server.NewClient().Create<TestState>("test", options);
        if (scenario == "locked room")
        {
            options["max"] = 2;
            await host!.Send("lock");
            await Wait.Until(() => server.RoomOf(host).IsLocked, "the lock");
        }
        var client = server.NewClient();

        // The last arm serves "room id in use": it creates with the host's options again, so it
        // asks for ROOM42 while that room exists.
        var error = await Assert.ThrowsAsync<MatchmakeException>(() => scenario switch
        {
            "missing id" => client.JoinById<TestState>("NOSUCH"),
            "full room" or "locked room" => client.JoinById<TestState>("ROOM42"),
            "no open room of the type" => client.Join<TestState>("test"),
            "unknown room type" => client.Create<TestState>("nope"),
            "join by a name that is neither type nor id" => client.Join<TestState>("nope"),
            "refused in OnCreate" => client.Create<TestState>("test", new Dictionary<string, object?> { ["refuse"] = true }),
            _ => client.Create<TestState>("test", options),
        });

        Assert.Equal(code, error.Code);
        if (host is not null)
        {
            await host.Send("inc");
            await Wait.Until(() => host.State.counter == 1, "the existing room to keep working");
            // Looks at the server's own state, where a refused player who had kept a seat would
            // make it two.
            Assert.Single(server.RoomOf(host).State.players);
        }
    }

    [Fact(Timeout = 20_000)]
    public async Task Join_that_never_completes_times_out_on_the_client()
    {
        await using var server = await TestServer.StartAsync();
        var host = await server.NewClient().Create<TestState>("test");
        // The limit is set on the client, so the wait ends there with a TimeoutException instead
        // of a close code from the server.
        var client = new RoomClient(server.Endpoint, new RoomClientOptions { JoinTimeout = TimeSpan.FromMilliseconds(300) });

        await Assert.ThrowsAsync<TimeoutException>(
            () => client.JoinById<TestState>(host.Id, new Dictionary<string, object?> { ["hang"] = true }));

        await host.Send("inc");
        await Wait.Until(() => host.State.counter == 1, "the room to keep working");
    }

    [Fact(Timeout = 20_000)]
    public async Task Guessing_room_ids_locks_the_address_out_for_the_window()
    {
        await using var server = await TestServer.StartAsync(o => o with { MaxFailedJoinsPerAddress = 3 });
        var host = await server.NewClient().Create<TestState>("test");
        var guesser = server.NewClient();
        // Three misses use up the allowance of 3; each still gets the ordinary answer, so the
        // lockout starts with the next attempt.
        for (var i = 0; i < 3; i++)
        {
            var miss = await Assert.ThrowsAsync<MatchmakeException>(() => guesser.JoinById<TestState>($"GUESS{i}"));
            Assert.Equal(CloseCodes.RoomNotFound, miss.Code);
        }

        // The id is right this time, which shows that the lockout applies to the address whatever
        // it asks for.
        var locked = await Assert.ThrowsAsync<MatchmakeException>(() => guesser.JoinById<TestState>(host.Id));
        Assert.Equal(CloseCodes.TooManyAttempts, locked.Code);

        // Advancing by exactly the window is enough to end the lockout, and the same client can
        // then join with the same id.
        server.Time.Advance(server.Server.Options.FailedJoinWindow);
        var guest = await guesser.JoinById<TestState>(host.Id);
        Assert.Equal(host.Id, guest.Id);
    }
}
