/*
 * Puts misbehaving raw sockets against a real server and checks how they are closed. Two tests
 * seat a normal host beside the raw socket and use the host afterwards to prove that the room
 * still works; the third opens a connection and sends nothing. Frames are built by hand because
 * the normal client would not produce most of these inputs. Server and mirrors change
 * asynchronously, so the waits between the steps are what puts them in order.
 */
using System.Net.WebSockets;
using Tavrinth.Rooms.Client;
using Tavrinth.Rooms.Codec;
using Tavrinth.Rooms.Tests.Fixtures;

namespace Tavrinth.Rooms.Tests.Network;

/// <summary>A misbehaving client is closed with a code of 4000 or above; the other player does not notice.</summary>
public sealed class AbuseTests
{
    public static TheoryData<string, int> Abuses => new()
    {
        { "flood", CloseCodes.LimitExceeded },
        { "oversized frame", CloseCodes.LimitExceeded },
        { "long string", CloseCodes.LimitExceeded },
        { "long list", CloseCodes.LimitExceeded },
        { "text frame", CloseCodes.ProtocolError },
        { "state frame from a client", CloseCodes.ProtocolError },
    };

    [Theory(Timeout = 20_000)]
    [MemberData(nameof(Abuses))]
    public async Task Abusive_client_is_closed_alone(string abuse, int code)
    {
        await using var server = await TestServer.StartAsync();
        var host = await server.NewClient().Create<TestState>("test");
        await using var raw = await RawSocket.JoinAsync(server.Endpoint, host.Id);
        // Without this wait, the count of 1 checked at the end could be the state before the raw
        // player was seated, not the one after its removal.
        await Wait.Until(() => host.State.players.Count == 2, "the raw player");

        switch (abuse)
        {
            case "flood":
                // Sends one message more than the configured burst; the bound comes from the
                // server's own options, so the case follows a changed limit.
                for (var i = 0; i < server.Server.Options.MessageBurst + 1; i++)
                {
                    await raw.SendAsync(Message("nothing", null));
                }
                break;
            case "oversized frame":
                await raw.SendAsync(Message("name", new Dictionary<string, object?> { ["name"] = new string('x', 5000) }));
                break;
            case "long string":
                await raw.SendAsync(Message("name", new Dictionary<string, object?> { ["name"] = new string('x', 300) }));
                break;
            case "long list":
                await raw.SendAsync(Message("name", new Dictionary<string, object?> { ["name"] = Enumerable.Range(0, 100).ToList() }));
                break;
            case "text frame":
                await raw.SendAsync("hello"u8.ToArray(), WebSocketMessageType.Text);
                break;
            default:
                // Serves "state frame from a client"; a name added to Abuses without a case of its
                // own would land here too.
                await raw.SendAsync([FrameKind.State, 1, 0]);
                break;
        }

        Assert.Equal(code, await raw.CloseCodeAsync());
        await Wait.Until(() => host.State.players.Count == 1, "the abusive player to be removed");
        // The increment has to reach the room and come back as a patch, so it tests both
        // directions of the host's connection.
        await host.Send("inc");
        await Wait.Until(() => host.State.counter == 1, "the room to keep working");
        Assert.Empty(server.Log.Problems);
    }

    [Fact(Timeout = 30_000)]
    public async Task Client_that_stops_reading_is_closed_and_the_room_goes_on()
    {
        await using var server = await TestServer.StartAsync();
        var host = await server.NewClient().Create<TestState>("test");
        await using var raw = await RawSocket.JoinAsync(server.Endpoint, host.Id);
        await Wait.Until(() => host.State.players.Count == 2, "the raw player");

        // Asks for a count of 400 at size 100,000, which multiplies to 40 million, and the test
        // then reads nothing from this socket, so the output has nowhere to go.
        await raw.SendAsync(Message("burst", new Dictionary<string, object?> { ["count"] = 400, ["size"] = 100_000 }));

        await Wait.Until(() => server.RoomOf(host).Clients.Count == 1, "the slow reader to be dropped");
        Assert.Contains(server.Log.Lines, line => line.Contains("with 4004: it does not read its messages"));
        await host.Send("inc");
        await Wait.Until(() => host.State.counter == 1 && host.State.players.Count == 1, "the room to keep working");
    }

    [Fact(Timeout = 20_000)]
    public async Task Connection_without_a_join_request_is_closed_after_the_handshake_timeout()
    {
        await using var server = await TestServer.StartAsync(o => o with { HandshakeTimeout = TimeSpan.FromMilliseconds(200) });
        // Connects without joining; the test does not advance the server's clock, so the 200 ms
        // must run out by themselves.
        await using var idle = await RawSocket.ConnectAsync(server.Endpoint);

        Assert.Equal(CloseCodes.ProtocolError, await idle.CloseCodeAsync());
    }

    private static byte[] Message(string type, object? payload) =>
        Frames.Message(FrameKind.Message, type, PayloadCodec.Serialize(payload));
}
