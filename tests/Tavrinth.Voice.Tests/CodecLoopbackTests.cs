/*
 * Sends synthetic speech through transmitter and playback in memory and compares what comes out
 * with what went in. RunLoopback writes one frame and reads one frame per turn, while DroppingLink
 * passes packets on or loses them by index. Because the chain delays the sound, the tests first
 * find the lag that fits best and measure correlation and gaps at that lag.
 */
namespace Tavrinth.Voice.Tests;

/// <summary>Speech through the whole chain without devices: transmitter, packets, jitter buffer, decoder.</summary>
public sealed class CodecLoopbackTests
{
    /// <summary>
    /// Limits the lag search to twelve frames, and also sets how much longer than the input the
    /// output is, so that delayed speech still fits.
    /// </summary>
    private const int MaxLagSamples = 12 * VoiceFormat.FrameSamples;

    [Theory]
    [InlineData(0, 0.9, 0)]
    [InlineData(10, 0.75, 1)]
    public void Speech_comes_out_like_it_went_in(int lossPercent, double minCorrelation, int maxGapFrames)
    {
        var input = Signals.Speech(4.0);
        var (output, kinds) = RunLoopback(input, lossPercent);

        var (lag, correlation) = Signals.BestLag(input, output, MaxLagSamples);
        // Loudness ratio in decibels: the allowed 3 dB either way is a factor of about 0.71 to
        // 1.41.
        var level = 20 * Math.Log10(Signals.Rms(output) / Signals.Rms(input));

        Assert.True(correlation >= minCorrelation, $"correlation {correlation:F3} at lag {lag}");
        Assert.InRange(level, -3.0, 3.0);
        Assert.True(Signals.LongestGapFrames(input, output, lag) <= maxGapFrames, "a gap longer than allowed");
        if (lossPercent > 0)
        {
            Assert.Contains(PlayoutKind.Recovered, kinds);
        }
    }

    [Fact]
    public void Lost_frames_are_rebuilt_instead_of_left_silent()
    {
        var input = Signals.Speech(3.0, seed: 4);
        var (lossy, kinds) = RunLoopback(input, 10);
        var (lag, _) = Signals.BestLag(input, lossy, MaxLagSamples);

        // Zeroing the same frames shows what the loss would sound like without recovery.
        var (clean, _) = RunLoopback(input, 0);
        var holes = (short[])clean.Clone();
        // Gives the same set that RunLoopback lost above, since frame count, percentage and seed
        // are the same.
        var dropped = DroppedFrames(input.Length / VoiceFormat.FrameSamples, 10);
        foreach (var frame in dropped)
        {
            // Input frame f is heard lag samples later, so the hole is cut there. A hole that
            // would run past the end is skipped.
            var start = frame * VoiceFormat.FrameSamples + lag;
            if (start + VoiceFormat.FrameSamples <= holes.Length)
            {
                holes.AsSpan(start, VoiceFormat.FrameSamples).Clear();
            }
        }

        Assert.True(Signals.Correlation(input, lossy, lag) > Signals.Correlation(input, holes, lag));
        Assert.True(Signals.LongestGapFrames(input, lossy, lag) < Signals.LongestGapFrames(input, holes, lag));
        var first = kinds.IndexOf(PlayoutKind.Packet);
        var last = kinds.LastIndexOf(PlayoutKind.Packet);
        // Silence is normal while the buffer fills and after the speech ends, so just the stretch
        // from the first packet up to the last is checked.
        Assert.DoesNotContain(PlayoutKind.Silence, kinds[first..last]);
    }

    /// <summary>Frames whose packets are lost: a seeded 10 percent.</summary>
    private static HashSet<int> DroppedFrames(int frames, int lossPercent)
    {
        // A new generator with a fixed seed on each call makes the result depend on the arguments
        // alone, which lets a test recompute the losses of a run.
        var random = new Random(99);
        return Enumerable.Range(0, frames).Where(_ => random.Next(100) < lossPercent).ToHashSet();
    }

    private static (short[] Output, List<PlayoutKind> Kinds) RunLoopback(short[] input, int lossPercent)
    {
        // The clock stands still, so the run doesn't depend on real time. The radio effect is off
        // because the output is compared with the plain input.
        var playback = new VoicePlayback(clock: () => 0) { RadioEffectOn = false };
        var frames = input.Length / VoiceFormat.FrameSamples;
        var dropped = DroppedFrames(frames, lossPercent);
        var link = new DroppingLink(playback, dropped);
        var transmitter = new VoiceTransmitter { Link = link, TalkKeyHeld = true, InputVolume = 0.5f };
        var kinds = new List<PlayoutKind>();
        playback.FramePlayed = (_, kind, _) => kinds.Add(kind);

        var output = new short[input.Length + MaxLagSamples + VoiceFormat.FrameSamples];
        var chunk = new short[VoiceFormat.FrameSamples];
        // Goes on reading after the last input frame, so that speech still held in the buffer
        // reaches the output.
        for (var f = 0; f * VoiceFormat.FrameSamples < output.Length; f++)
        {
            if (f < frames)
            {
                transmitter.Write(input.AsSpan(f * VoiceFormat.FrameSamples, VoiceFormat.FrameSamples));
            }
            playback.Read(chunk);
            var start = f * VoiceFormat.FrameSamples;
            chunk.AsSpan(0, Math.Min(chunk.Length, output.Length - start)).CopyTo(output.AsSpan(start));
        }
        return (output, kinds);
    }

    private sealed class DroppingLink(VoicePlayback playback, HashSet<int> dropped) : IVoiceLink
    {
        private int _index;

        public void SendVoice(ReadOnlySpan<byte> packet)
        {
            // The index advances for lost packets too; otherwise it would stop matching the frame
            // numbers in the set after the first loss.
            if (!dropped.Contains(_index++))
            {
                playback.Receive(packet);
            }
        }
    }
}
