/*
 * Sends voice frames through clients and raw sockets and checks who hears them, what they cost and
 * what happens on abuse. Listen collects what a client hears, and the tests compare those queues
 * with the frames sent. Ordinary "inc" messages show through the counter that the room still works
 * and that voice left the state and the message budget alone. Players have to be seated and
 * listeners attached before the first frame goes out, because a frame is not repeated for late
 * listeners.
 */
using System.Collections.Concurrent;
using Tavrinth.Rooms.Client;
using Tavrinth.Rooms.Codec;
using Tavrinth.Rooms.Tests.Fixtures;

namespace Tavrinth.Rooms.Tests.Network;

/// <summary>Voice frames: relayed unchanged to the other seated players only, never into the state, with their own limits.</summary>
public sealed class VoiceRelayTests
{
    private static readonly byte[] Packet = [0x07, 0x00, 0xF8, 0xFF, 0xFE, 0x01];

    private static ConcurrentQueue<(string From, byte[] Packet)> Listen(Room<TestState> room)
    {
        // A concurrent queue, since the voice callback can run while the test is reading the
        // count.
        var heard = new ConcurrentQueue<(string, byte[])>();
        // ToArray gives the queue its own copy, so later checks do not depend on the memory handed
        // to the callback.
        room.OnVoice += (from, packet) => heard.Enqueue((from, packet.ToArray()));
        return heard;
    }

    [Fact(Timeout = 20_000)]
    public async Task Voice_reaches_the_other_players_unchanged_and_not_the_sender_nor_the_state()
    {
        await using var server = await TestServer.StartAsync();
        var a = await server.NewClient().Create<TestState>("test", new Dictionary<string, object?> { ["max"] = 3 });
        var b = await server.NewClient().JoinById<TestState>(a.Id);
        var c = await server.NewClient().JoinById<TestState>(a.Id);
        // Frames go to seated players, so all three must be in before the first is sent.
        await Wait.Until(() => a.State.players.Count == 3, "three players");
        var (heardA, heardB, heardC) = (Listen(a), Listen(b), Listen(c));
        var patches = 0;
        b.OnStateChange += (_, first) =>
        {
            // Calls flagged as first are left out, so the number covers only the changes that
            // follow.
            if (!first)
            {
                Interlocked.Increment(ref patches);
            }
        };

        for (var i = 0; i < 5; i++)
        {
            await a.SendVoice(Packet);
        }
        await b.SendVoice([0x01, 0x02, 0x03]);

        // a sends five frames and b sends one. So b hears 5, a hears 1 and c hears 5 + 1 = 6; an
        // echo to the sender would raise one of the first two.
        await Wait.Until(() => heardB.Count == 5 && heardC.Count == 6 && heardA.Count == 1, "the relayed voice");
        Assert.All(heardB, v =>
        {
            Assert.Equal(a.SessionId, v.From);
            Assert.Equal(Packet, v.Packet);
        });
        // The two senders' frames may interleave on the way; each arrives whole and from its speaker.
        Assert.Equal(5, heardC.Count(v => v.From == a.SessionId && v.Packet.SequenceEqual(Packet)));
        Assert.Single(heardC, v => v.From == b.SessionId && v.Packet.SequenceEqual(new byte[] { 1, 2, 3 }));
        Assert.Equal(b.SessionId, heardA.Single().From);
        Assert.Equal([1, 2, 3], heardA.Single().Packet);
        // A message after the voice: its patch is the only one, so the voice changed nothing in the state.
        await a.Send("inc");
        await Wait.Until(() => b.State.counter == 1, "the message's patch");
        Assert.Equal(1, Volatile.Read(ref patches));
    }

    [Fact(Timeout = 20_000)]
    public async Task Voice_of_a_client_the_room_has_not_seated_as_a_player_is_dropped()
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.NewClient().Create<TestState>("test", new Dictionary<string, object?> { ["max"] = 3 });
        var spectator = await server.NewClient().JoinById<TestState>(player.Id,
            new Dictionary<string, object?> { ["spectator"] = true });
        var other = await server.NewClient().JoinById<TestState>(player.Id);
        var heard = Listen(player);
        // Counts the server's connections rather than the players in the state, because the
        // spectator is not one of the players.
        await Wait.Until(() => server.RoomOf(player).Clients.Count == 3, "three connections");

        await spectator.SendVoice(Packet);
        // Gives the test something to wait for, as a dropped frame leaves no trace. The only frame
        // heard must then be this one.
        await other.SendVoice([0x09, 0x00, 0x01]);

        await Wait.Until(() => heard.Count == 1, "the seated player's voice");
        Assert.Equal(other.SessionId, heard.Single().From);
    }

    /// <summary>
    /// The name picks the branch in the test below: "voice flood" sends too many frames, and any
    /// other name sends one that is too large.
    /// </summary>
    public static TheoryData<string> VoiceAbuses => new() { "voice flood", "oversized voice frame" };

    [Theory(Timeout = 20_000)]
    [MemberData(nameof(VoiceAbuses))]
    public async Task A_voice_abuser_is_closed_with_4002_alone(string abuse)
    {
        await using var server = await TestServer.StartAsync();
        var host = await server.NewClient().Create<TestState>("test");
        await using var raw = await RawSocket.JoinAsync(server.Endpoint, host.Id);
        await Wait.Until(() => host.State.players.Count == 2, "the raw player");

        var options = server.Server.Options;
        if (abuse == "voice flood")
        {
            // One frame beyond the burst: a burst of 4 would mean 5 frames, the last of which
            // breaks the limit.
            for (var i = 0; i < options.VoiceBurst + 1; i++)
            {
                // Built by hand for the raw socket: the first byte is the frame kind, the rest is
                // the packet.
                await raw.SendAsync([FrameKind.Voice, 1, 0, 0xF8]);
            }
        }
        else
        {
            // One byte above the limit, with the kind byte included in the size.
            var frame = new byte[options.MaxVoiceFrameSize + 1];
            frame[0] = FrameKind.Voice;
            await raw.SendAsync(frame);
        }

        Assert.Equal(CloseCodes.LimitExceeded, await raw.CloseCodeAsync());
        // The abuser loses its seat, while the host stays connected and its next message still
        // runs.
        await Wait.Until(() => host.State.players.Count == 1, "the abusive player to be removed");
        await host.Send("inc");
        await Wait.Until(() => host.State.counter == 1, "the room to keep working");
    }

    [Fact(Timeout = 20_000)]
    public async Task Voice_does_not_spend_the_message_budget()
    {
        await using var server = await TestServer.StartAsync();
        var host = await server.NewClient().Create<TestState>("test");
        var guest = await server.NewClient().JoinById<TestState>(host.Id);
        var heard = Listen(host);
        var options = server.Server.Options;

        // More voice frames than the message burst (at the pace they are relayed), then a full burst of
        // messages: neither limit is hit.
        for (var i = 0; i < options.MessageBurst + 10; i++)
        {
            await guest.SendVoice(Packet);
            // Waiting for each frame before sending the next keeps the guest from piling them up.
            await Wait.Until(() => heard.Count == i + 1, "the voice frame");
        }
        // Exactly the whole burst. Had even one voice frame been charged to this budget, the last
        // message would go over it and close the guest.
        for (var i = 0; i < options.MessageBurst; i++)
        {
            await guest.Send("inc");
        }

        await Wait.Until(() => host.State.counter == options.MessageBurst, "every message");
        Assert.Equal(options.MessageBurst + 10, heard.Count);
        // Going over a limit closes the connection, so an open one shows that neither was reached.
        Assert.True(guest.Connection.IsOpen);
    }
}
