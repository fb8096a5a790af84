/*
 * Fills a lowered allowance of two rooms or two creations and checks that the next attempts fail
 * with the code for the limit in force. The same test then empties the first room and moves the
 * server's clock on by the creation window, so that another creation succeeds whichever limit was
 * lowered. The second test makes creation fail with JoinRefused and checks that such failures do
 * not use up the address's single place.
 */
using Tavrinth.Rooms.Client;
using Tavrinth.Rooms.Server;
using Tavrinth.Rooms.Tests.Fixtures;

namespace Tavrinth.Rooms.Tests.Network;

/// <summary>Room creation is bounded per address and for the whole server, with a code that says which.</summary>
public sealed class RoomCreationLimitTests
{
    public static TheoryData<string, int> Limits => new()
    {
        { "live rooms of the server", CloseCodes.TooManyRooms },
        { "live rooms of the address", CloseCodes.TooManyRooms },
        { "creations of the address", CloseCodes.TooManyAttempts },
    };

    [Theory(Timeout = 20_000)]
    [MemberData(nameof(Limits))]
    public async Task Creating_beyond_a_limit_is_refused_until_it_frees(string limit, int code)
    {
        // Only the named limit drops to 2, so the code can be traced to it. The default arm serves
        // "creations of the address", and would also catch a mistyped name.
        await using var server = await TestServer.StartAsync(o => limit switch
        {
            "live rooms of the server" => o with { MaxRooms = 2 },
            "live rooms of the address" => o with { MaxRoomsPerAddress = 2 },
            _ => o with { MaxRoomCreationsPerAddress = 2 },
        });
        var first = await server.NewClient().Create<TestState>("test");
        await server.NewClient().Create<TestState>(TestServer.CodeRoom);

        // Create and JoinOrCreate are both tried: the second must count as a creation here,
        // although a CodeRoom room is already live.
        var refused = await Assert.ThrowsAsync<MatchmakeException>(() => server.NewClient().Create<TestState>("test"));
        var refusedToo = await Assert.ThrowsAsync<MatchmakeException>(
            () => server.NewClient().JoinOrCreate<TestState>(TestServer.CodeRoom));

        Assert.Equal(code, refused.Code);
        Assert.Equal(code, refusedToo.Code);
        // The refused attempts left no room behind, and joining an existing room by its id still
        // works at the limit.
        Assert.Equal(2, server.Server.Rooms.Count);
        var guest = await server.NewClient().JoinById<TestState>(first.Id);
        Assert.Equal(first.Id, guest.Id);

        // A closed room gives its place back; the rate frees when its window passes.
        await first.Leave();
        // Both players have to go: a guest left inside would keep the first room alive and the
        // count at 2.
        await guest.Leave();
        await Wait.Until(() => server.Server.Rooms.Count == 1, "the empty room to be disposed");
        // Needed for the creation rate only; the two live-room cases already have a free place
        // once the count is down to 1.
        server.Time.Advance(server.Server.Options.RoomCreationWindow);
        var again = await server.NewClient().Create<TestState>("test");
        Assert.NotEqual(first.Id, again.Id);
    }

    [Fact(Timeout = 20_000)]
    public async Task A_refused_create_in_OnCreate_gives_its_place_back()
    {
        await using var server = await TestServer.StartAsync(o => o with { MaxRoomsPerAddress = 1 });

        for (var i = 0; i < 3; i++)
        {
            // With a limit of 1, a place lost in round 0 would make round 1 fail with TooManyRooms
            // instead of JoinRefused.
            var error = await Assert.ThrowsAsync<MatchmakeException>(() => server.NewClient().Create<TestState>("test",
                new Dictionary<string, object?> { ["refuse"] = true }));
            Assert.Equal(CloseCodes.JoinRefused, error.Code);
        }

        await server.NewClient().Create<TestState>("test");
        Assert.Single(server.Server.Rooms);
    }
}
