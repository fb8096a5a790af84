/*
 * Sends a thousand random frames at a server while a second room counts steadily, and checks that
 * the noise is refused and the counting is undisturbed. Half of the frames arrive in place of a
 * join, the other half from a socket already seated in the target room. The watcher's room
 * receives no noise, so a gap in its counter would mean that trouble spread between rooms. At the
 * end the server's log and the unobserved task exceptions must both be empty.
 */
using MessagePack;
using Tavrinth.Rooms.Client;
using Tavrinth.Rooms.Codec;
using Tavrinth.Rooms.Tests.Fixtures;

namespace Tavrinth.Rooms.Tests.Network;

public sealed class RandomFrameTests
{
    private const int FrameCount = 1000;
    private const int Increments = 40;

    [Fact(Timeout = 120_000)]
    public async Task Thousand_random_frames_are_refused_while_another_room_misses_no_patch()
    {
        var unobserved = new List<Exception>();
        EventHandler<UnobservedTaskExceptionEventArgs> onUnobserved = (_, e) =>
        {
            lock (unobserved)
            {
                unobserved.Add(e.Exception);
            }
        };
        // The event is static and covers the whole process, which is why the handler is removed
        // again at the end.
        TaskScheduler.UnobservedTaskException += onUnobserved;
        // The bad handshakes all come from one address, so the usual limit on failed joins would
        // lock it out and the later frames would no longer be tested.
        await using var server = await TestServer.StartAsync(o => o with { MaxFailedJoinsPerAddress = int.MaxValue });
        var watcher = await server.NewClient().Create<TestState>("test");
        var target = await server.NewClient().Create<TestState>("test", new Dictionary<string, object?> { ["max"] = 16 });
        var seen = new List<ushort>();
        watcher.State.OnChange(changes =>
        {
            lock (seen)
            {
                // The cast unboxes the value, which works only if the counter is exactly a ushort;
                // another integer type would throw.
                seen.AddRange(changes.Where(c => c.Field == "counter").Select(c => (ushort)c.Value!));
            }
        });

        var steady = Task.Run(async () =>
        {
            for (var i = 1; i <= Increments; i++)
            {
                await watcher.Send("inc");
                // Waiting for each value before sending the next keeps two increments from sharing
                // one patch, so the values 1 to 40 should each be seen.
                await Wait.Until(() => watcher.State.counter == i, $"counter {i}");
            }
        });
        // A fixed seed repeats the same sequence of frames on every run, so a failure can be
        // reproduced.
        var random = new Random(20260101);
        var refused = 0;
        for (var i = 0; i < FrameCount; i++)
        {
            // Even rounds send the frame as the first one on a new connection, odd rounds after a
            // valid join.
            var asHandshake = i % 2 == 0;
            await using var raw = asHandshake
                ? await RawSocket.ConnectAsync(server.Endpoint)
                : await RawSocket.JoinAsync(server.Endpoint, target.Id);
            await raw.SendAsync(RandomFrame(random, asHandshake));
            if (await IsRefusedAsync(raw))
            {
                refused++;
            }
        }
        await steady;

        Assert.Equal(FrameCount, refused);
        lock (seen)
        {
            // Compares order as well as content: a missing, repeated or swapped value fails.
            Assert.Equal(Enumerable.Range(1, Increments).Select(v => (ushort)v), seen);
        }
        Assert.Equal(Increments, server.RoomOf(watcher).State.counter);
        Assert.Empty(server.Log.Problems);
        // An unobserved task exception is raised when the faulted task is finalized, so collection
        // and finalizers must run before the handler is detached.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        TaskScheduler.UnobservedTaskException -= onUnobserved;
        lock (unobserved)
        {
            Assert.Empty(unobserved);
        }
    }

    /// <summary>Refused means closed with a code of 4000 or above, or answered with an error frame.</summary>
    private static async Task<bool> IsRefusedAsync(RawSocket raw)
    {
        // A seated socket can receive ordinary frames before the refusal, so those are skipped
        // until an error frame or the close arrives.
        while (true)
        {
            var frame = await raw.ReceiveFrameAsync();
            if (frame is null)
            {
                return raw.ReceivedCloseCode >= 4000;
            }
            if (frame[0] == FrameKind.Error)
            {
                return Frames.ParseError(frame).Code >= 4000;
            }
        }
    }

    /// <summary>Pure noise, or a valid frame kind and type name followed by noise, so parsers get past the first byte.</summary>
    private static byte[] RandomFrame(Random random, bool asHandshake)
    {
        // Gives 1 to 599 bytes, since the upper bound is exclusive; the frame is never empty.
        var noise = new byte[random.Next(1, 600)];
        random.NextBytes(noise);
        switch (random.Next(3))
        {
            case 0:
                return noise;
            case 1:
                var writer = new ByteWriter();
                writer.WriteByte(asHandshake ? FrameKind.Join : FrameKind.Message);
                if (asHandshake)
                {
                    // Picks a join method byte from 0 to 6.
                    writer.WriteByte((byte)random.Next(0, 7));
                }
                writer.WriteString("t" + random.Next());
                writer.WriteBytes(noise);
                return writer.ToArray();
            default:
                var message = new ByteWriter();
                message.WriteByte(FrameKind.Message);
                message.WriteString("t" + random.Next());
                // The payload is valid MessagePack, a map with one entry of at most 16 bytes, so
                // the frame gets past parsing and must be refused for what it asks. During the
                // handshake it is refused for coming before a join.
                message.WriteBytes(MessagePackSerializer.Serialize(new Dictionary<string, object> { ["k"] = noise[..Math.Min(noise.Length, 16)] }));
                return message.ToArray();
        }
    }
}
