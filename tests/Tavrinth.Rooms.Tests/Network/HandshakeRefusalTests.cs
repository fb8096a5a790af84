/*
 * Opens a raw connection, makes the handshake fail in one of several ways and reads what the
 * server answers. Each scenario maps to a close code, which must appear twice: inside the error
 * frame and as the code of the close that follows. The switch only sends the bad input; the checks
 * after it are shared by all scenarios.
 */
using System.Net.WebSockets;
using Tavrinth.Rooms.Codec;
using Tavrinth.Rooms.Tests.Fixtures;

namespace Tavrinth.Rooms.Tests.Network;

/// <summary>Every refusal before the join completes sends an ERROR frame with the code, then closes with it.</summary>
public sealed class HandshakeRefusalTests
{
    public static TheoryData<string, int> Refusals => new()
    {
        { "oversized join", CloseCodes.LimitExceeded },
        { "option string too long", CloseCodes.LimitExceeded },
        { "text frame", CloseCodes.ProtocolError },
        { "message before the join", CloseCodes.ProtocolError },
        { "truncated join", CloseCodes.ProtocolError },
        { "no join in time", CloseCodes.ProtocolError },
        { "missing room", CloseCodes.RoomNotFound },
    };

    [Theory(Timeout = 20_000)]
    [MemberData(nameof(Refusals))]
    public async Task Refusal_sends_an_error_frame_before_the_close(string scenario, int code)
    {
        await using var server = await TestServer.StartAsync(o => o with { HandshakeTimeout = TimeSpan.FromMilliseconds(300) });
        await using var raw = await RawSocket.ConnectAsync(server.Endpoint);

        // "no join in time" has no case on purpose of the flow: nothing is sent, and the 300 ms
        // handshake timeout set above causes the refusal.
        switch (scenario)
        {
            case "oversized join":
                await raw.SendAsync(Join("test", new Dictionary<string, object?> { ["name"] = new string('x', 5000) }));
                break;
            case "option string too long":
                await raw.SendAsync(Join("test", new Dictionary<string, object?> { ["name"] = new string('x', 300) }));
                break;
            case "text frame":
                await raw.SendAsync("hello"u8.ToArray(), WebSocketMessageType.Text);
                break;
            case "message before the join":
                await raw.SendAsync(Frames.Message(FrameKind.Message, "inc", PayloadCodec.Nil.Span));
                break;
            case "truncated join":
                // The frame starts as a join but ends after four bytes, before a whole join
                // request can be read.
                await raw.SendAsync([FrameKind.Join, 1, 9, 0x41]);
                break;
            case "missing room":
                // The server has just started and no room was created, so no id can match and the
                // well-formed join still fails.
                await raw.SendAsync(Frames.Join(new JoinRequest(JoinMethod.JoinById, "NOSUCH", null, null, PayloadCodec.Nil)));
                break;
        }

        // The error frame is read before the close code because it has to arrive first; a bare
        // close would give null here.
        var frame = await raw.ReceiveFrameAsync();
        Assert.NotNull(frame);
        Assert.Equal(FrameKind.Error, frame[0]);
        Assert.Equal(code, Frames.ParseError(frame).Code);
        Assert.Equal(code, await raw.CloseCodeAsync());
    }

    private static byte[] Join(string type, object options) =>
        Frames.Join(new JoinRequest(JoinMethod.Create, type, null, null, PayloadCodec.Serialize(options)));
}
