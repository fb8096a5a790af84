/*
 * Checks both sides of the rule for rooms of the CodeRoom type: naming the type does not lead into
 * an existing room, while giving the room's id does. In each test a host creates such a room and a
 * second client tries to enter by one of two methods.
 */
using Tavrinth.Rooms.Client;
using Tavrinth.Rooms.Tests.Fixtures;

namespace Tavrinth.Rooms.Tests.Network;

/// <summary>Rooms entered by their code are never handed to a stranger who names only their type.</summary>
public sealed class AdmissionTests
{
    [Theory(Timeout = 20_000)]
    [InlineData("join")]
    [InlineData("joinOrCreate")]
    public async Task Naming_the_type_of_a_code_room_never_seats_a_stranger_in_it(string method)
    {
        await using var server = await TestServer.StartAsync();
        var host = await server.NewClient().Create<TestState>(TestServer.CodeRoom);
        var stranger = server.NewClient();

        if (method == "join")
        {
            var error = await Assert.ThrowsAsync<MatchmakeException>(() => stranger.Join<TestState>(TestServer.CodeRoom));
            Assert.Equal(CloseCodes.RoomNotFound, error.Code);
            // The refusal must not give away the id, since the id is what lets a client in.
            Assert.DoesNotContain(host.Id, error.Message);
        }
        else
        {
            var own = await stranger.JoinOrCreate<TestState>(TestServer.CodeRoom);
            Assert.NotEqual(host.Id, own.Id);
        }

        // Counts players in the server's own state, so a seat wrongly given to the stranger shows
        // up without waiting for a patch.
        Assert.Single(server.RoomOf(host).State.players);
    }

    [Theory(Timeout = 20_000)]
    [InlineData("joinById")]
    [InlineData("join with the id as name")]
    public async Task A_code_room_is_joined_by_its_id(string method)
    {
        await using var server = await TestServer.StartAsync();
        var host = await server.NewClient().Create<TestState>(TestServer.CodeRoom);
        var guestClient = server.NewClient();

        var guest = method == "joinById"
            ? await guestClient.JoinById<TestState>(host.Id)
            : await guestClient.Join<TestState>(host.Id);

        Assert.Equal(host.Id, guest.Id);
        await Wait.Until(() => host.State.players.Count == 2, "the host to see the guest");
    }
}
