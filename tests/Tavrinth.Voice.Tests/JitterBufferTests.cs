/*
 * Tests the jitter buffer alone, with made-up arrival times and a dummy payload, since the checks
 * concern order, timing and counters and not sound. Packets go in through Add with a sequence
 * number and an arrival time in milliseconds; each call of Next takes one playout turn and tells
 * how it was filled. The tests interleave the two to act out reordering, loss, lateness,
 * wrap-around, jitter and stalls.
 */
namespace Tavrinth.Voice.Tests;

public sealed class JitterBufferTests
{
    private static readonly byte[] Opus = [0xAB, 0xCD];

    /// <summary>
    /// Takes the given number of playout turns and records each one, silent and concealed turns
    /// included, so the list always has as many entries as frames asked for.
    /// </summary>
    private static List<(PlayoutKind Kind, ushort Sequence)> Drain(JitterBuffer buffer, int frames)
    {
        var played = new List<(PlayoutKind, ushort)>();
        var opus = new byte[VoiceFormat.MaxOpusBytes];
        for (var i = 0; i < frames; i++)
        {
            var kind = buffer.Next(opus, out _, out var sequence);
            played.Add((kind, sequence));
        }
        return played;
    }

    [Fact]
    public void Waits_for_sixty_milliseconds_then_plays_in_order_with_reordered_packets()
    {
        var buffer = new JitterBuffer();
        buffer.Add(11, Opus, 0);
        buffer.Add(10, Opus, 1);
        // Two packets are 40 ms of sound, not yet enough to start. Once four are held, playout
        // begins at 10, the lowest number, although 11 came first.
        Assert.Equal(PlayoutKind.Silence, Drain(buffer, 1)[0].Kind);
        buffer.Add(13, Opus, 2);
        buffer.Add(12, Opus, 3);

        var played = Drain(buffer, 4);

        Assert.Equal([(PlayoutKind.Packet, (ushort)10), (PlayoutKind.Packet, (ushort)11), (PlayoutKind.Packet, (ushort)12),
            (PlayoutKind.Packet, (ushort)13)], played);
    }

    [Fact]
    public void A_lost_frame_is_recovered_from_the_next_one_and_a_run_of_losses_is_concealed()
    {
        var buffer = new JitterBuffer();
        // Missing are 3, 5, 6 and 7. At step s the frame s - 3 is due: 3 is recovered because 4 is
        // already there, 5 and 6 have no successor and are concealed, and 7 is recovered from 8.
        var sent = new HashSet<ushort> { 0, 1, 2, 4, 8, 9 };
        var kinds = new List<PlayoutKind>();
        for (ushort step = 0; step < 13; step++)
        {
            // Each packet arrives three frames before its turn, as a steady network delivers them.
            if (sent.Contains(step))
            {
                buffer.Add(step, Opus, step * 20);
            }
            if (step >= 3)
            {
                kinds.Add(Drain(buffer, 1)[0].Kind);
            }
        }

        Assert.Equal([PlayoutKind.Packet, PlayoutKind.Packet, PlayoutKind.Packet, PlayoutKind.Recovered, PlayoutKind.Packet,
            PlayoutKind.Concealed, PlayoutKind.Concealed, PlayoutKind.Recovered, PlayoutKind.Packet, PlayoutKind.Packet], kinds);
    }

    [Fact]
    public void An_underrun_waits_for_the_late_frame_and_a_spurt_ends_after_three_concealed_frames()
    {
        var buffer = new JitterBuffer();
        for (ushort s = 0; s < 3; s++)
        {
            buffer.Add(s, Opus, s * 20);
        }
        var played = Drain(buffer, 4);
        // The buffer ran empty, so the fourth turn is concealed, but frame 3 is not given up: the
        // playout position stays on it.
        Assert.Equal(PlayoutKind.Concealed, played[3].Kind);

        // The frame came late: it still plays, after the concealed one.
        buffer.Add(3, Opus, 100);
        Assert.Equal((PlayoutKind.Packet, (ushort)3), Drain(buffer, 1)[0]);

        var kinds = Drain(buffer, 5).Select(p => p.Kind).ToArray();
        Assert.Equal([PlayoutKind.Concealed, PlayoutKind.Concealed, PlayoutKind.Concealed, PlayoutKind.Silence,
            PlayoutKind.Silence], kinds);

        // After the spurt has ended, a new one has to fill up again: 40 alone gives silence, and
        // with 41 and 42 it starts at 40 without concealing 4 to 39.
        buffer.Add(40, Opus, 2000);
        Assert.Equal(PlayoutKind.Silence, Drain(buffer, 1)[0].Kind);
        buffer.Add(41, Opus, 2020);
        buffer.Add(42, Opus, 2040);
        Assert.Equal((PlayoutKind.Packet, (ushort)40), Drain(buffer, 1)[0]);
    }

    [Fact]
    public void A_packet_behind_the_playout_is_dropped_as_late()
    {
        var buffer = new JitterBuffer();
        for (ushort s = 5; s < 9; s++)
        {
            buffer.Add(s, Opus, 0);
        }
        Drain(buffer, 2);

        // Frames 5 and 6 have been played, so 7 is next. Both 4, which was never seen, and 5, a
        // repeat, lie behind that and count as late.
        buffer.Add(4, Opus, 0);
        buffer.Add(5, Opus, 0);

        Assert.Equal(2, buffer.LatePackets);
        Assert.Equal((PlayoutKind.Packet, (ushort)7), Drain(buffer, 1)[0]);
    }

    [Fact]
    public void Sequence_numbers_wrap_without_a_break()
    {
        var buffer = new JitterBuffer();
        // Plain number order would put 0 and 1 before 65534; the buffer must treat 0 as the
        // successor of 65535.
        foreach (var s in new ushort[] { 65534, 65535, 0, 1 })
        {
            buffer.Add(s, Opus, 0);
        }

        var played = Drain(buffer, 4);

        Assert.All(played, p => Assert.Equal(PlayoutKind.Packet, p.Kind));
        Assert.Equal([65534, 65535, 0, 1], played.Select(p => p.Sequence));
    }

    /// <summary>
    /// Without jitter the target must be exactly 3 frames, and with a 200 ms spread exactly 10; in
    /// between a range is allowed.
    /// </summary>
    [Theory]
    [InlineData(0.0, 3, 3)]
    [InlineData(60.0, 4, 6)]
    [InlineData(200.0, 10, 10)]
    public void The_target_follows_the_measured_jitter(double jitterSpread, int minTarget, int maxTarget)
    {
        var buffer = new JitterBuffer();
        var random = new Random(3);
        for (ushort s = 0; s < 200; s++)
        {
            // Steady 20 ms spacing, each packet late by a random part of the spread.
            buffer.Add(s, Opus, s * 20.0 + random.NextDouble() * jitterSpread);
            // One frame out for each one in, so the buffer is played steadily while it measures
            // the jitter.
            Drain(buffer, 1);
        }

        Assert.InRange(buffer.TargetFrames, minTarget, maxTarget);
    }

    public static TheoryData<string, int, int> Arrivals => new()
    {
        // pattern, first frame of a pile, frames in it
        { "steady", 0, 0 },
        { "in pairs", 0, 0 },
        { "stall", 40, 25 },
        { "pile at the start", 0, 30 },
    };

    [Theory]
    [MemberData(nameof(Arrivals))]
    public void A_surplus_that_lasts_is_dropped_a_frame_at_a_time_and_bursts_are_kept(string pattern, int pileFrom, int pileSize)
    {
        // One packet per 20 ms (or two per 40 ms); a pile arrives all at once, as after the network stalled.
        var buffer = new JitterBuffer();
        var opus = new byte[VoiceFormat.MaxOpusBytes];
        var played = new List<ushort>();
        ushort sent = 0;
        for (var tick = 0; tick < 300; tick++)
        {
            var due = pattern == "in pairs" ? (tick % 2 == 1 ? 2 : 0) : 1;
            // While the stall lasts nothing is sent, so sent stays equal to pileFrom and the
            // branch keeps being taken. For "stall", ticks 40 to 64 deliver nothing and tick 65
            // delivers 26 packets, the 25 held back and its own; sent is then 66 and the normal
            // pace resumes.
            if (sent == pileFrom && pileSize > 0 && tick >= pileFrom)
            {
                due = tick == pileFrom + pileSize ? pileSize + 1 : 0;
            }
            for (var i = 0; i < due; i++, sent++)
            {
                buffer.Add(sent, Opus, tick * 20.0);
            }
            if (buffer.Next(opus, out _, out var sequence) == PlayoutKind.Packet)
            {
                played.Add(sequence);
            }
        }

        var steps = played.Zip(played.Skip(1), (a, b) => b - a).ToArray();
        // A step of 1 is the next frame and 2 means one was left out. Anything larger would be an
        // audible jump, and 0 or less a repeat or a step back.
        Assert.All(steps, step => Assert.InRange(step, 1, 2));
        if (pileSize == 0)
        {
            Assert.Equal(0, buffer.DroppedFrames);
        }
        else
        {
            // The pile need not be dropped in full, because the buffer may keep part of it as its
            // reserve; it must not drop more than the pile brought.
            Assert.InRange(buffer.DroppedFrames, pileSize - 2 * JitterBuffer.MaxTargetFrames, pileSize);
        }
        // Whatever the pattern, by the end the buffer may hold no more than its target plus the
        // permitted excess, so a stall doesn't leave a lasting delay.
        Assert.True(buffer.BufferedFrames <= buffer.TargetFrames + JitterBuffer.MaxExcessFrames, $"{buffer.BufferedFrames} frames held");
    }
}
