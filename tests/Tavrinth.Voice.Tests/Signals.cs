namespace Tavrinth.Voice.Tests;

/// <summary>Synthetic test signals: a speech-like voice (gliding pitch, harmonics, syllables and pauses) and tones.</summary>
internal static class Signals
{
    public static short[] Speech(double seconds, int seed = 1, double level = 0.3)
    {
        var random = new Random(seed);
        var samples = new short[(int)(seconds * VoiceFormat.SampleRate)];
        var i = 0;
        var phase = 0.0;
        while (i < samples.Length)
        {
            var syllable = (int)((0.15 + random.NextDouble() * 0.2) * VoiceFormat.SampleRate);
            var pause = (int)((0.04 + random.NextDouble() * 0.08) * VoiceFormat.SampleRate);
            var pitchFrom = 110 + random.NextDouble() * 90;
            var pitchTo = 110 + random.NextDouble() * 90;
            var formant = 500 + random.NextDouble() * 1500;
            for (var n = 0; n < syllable && i < samples.Length; n++, i++)
            {
                var t = (double)n / syllable;
                var pitch = pitchFrom + (pitchTo - pitchFrom) * t;
                phase += 2 * Math.PI * pitch / VoiceFormat.SampleRate;
                double v = 0;
                for (var h = 1; h <= 16; h++)
                {
                    var f = h * pitch;
                    var weight = 1.0 / h + 0.8 * Math.Exp(-Math.Pow((f - formant) / 300, 2));
                    v += weight * Math.Sin(h * phase);
                }
                var envelope = Math.Sin(Math.PI * t);
                samples[i] = (short)Math.Clamp(v * envelope * level * 32767 / 3, short.MinValue, short.MaxValue);
            }
            i += pause;
        }
        return samples;
    }

    public static short[] Tone(double frequency, double seconds, double amplitude)
    {
        var samples = new short[(int)(seconds * VoiceFormat.SampleRate)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = (short)(Math.Sin(2 * Math.PI * frequency * i / VoiceFormat.SampleRate) * amplitude * 32767);
        }
        return samples;
    }

    public static double Rms(ReadOnlySpan<short> samples)
    {
        double sum = 0;
        foreach (var s in samples)
        {
            sum += (double)s * s;
        }
        return Math.Sqrt(sum / Math.Max(1, samples.Length));
    }

    /// <summary>The lag (in samples, output behind input) with the highest normalised correlation, and that correlation.</summary>
    public static (int Lag, double Correlation) BestLag(short[] input, short[] output, int maxLag)
    {
        var best = (Lag: 0, Correlation: double.MinValue);
        for (var lag = 0; lag <= maxLag; lag += 4)
        {
            var c = Correlation(input, output, lag);
            if (c > best.Correlation)
            {
                best = (lag, c);
            }
        }
        for (var lag = Math.Max(0, best.Lag - 4); lag <= best.Lag + 4 && lag <= maxLag; lag++)
        {
            var c = Correlation(input, output, lag);
            if (c > best.Correlation)
            {
                best = (lag, c);
            }
        }
        return best;
    }

    public static double Correlation(short[] input, short[] output, int lag)
    {
        double xy = 0, xx = 0, yy = 0;
        var n = Math.Min(input.Length, output.Length - lag);
        for (var i = 0; i < n; i++)
        {
            double x = input[i], y = output[i + lag];
            xy += x * y;
            xx += x * x;
            yy += y * y;
        }
        return xx == 0 || yy == 0 ? 0 : xy / Math.Sqrt(xx * yy);
    }

    /// <summary>
    /// The longest run of 20 ms windows in which the input speaks (above -40 dBFS) but the output, aligned by
    /// <paramref name="lag"/>, is 20 dB quieter or more.
    /// </summary>
    public static int LongestGapFrames(short[] input, short[] output, int lag)
    {
        var longest = 0;
        var run = 0;
        for (var start = 0; start + VoiceFormat.FrameSamples <= input.Length
                         && start + lag + VoiceFormat.FrameSamples <= output.Length; start += VoiceFormat.FrameSamples)
        {
            var inWindow = input.AsSpan(start, VoiceFormat.FrameSamples);
            var outWindow = output.AsSpan(start + lag, VoiceFormat.FrameSamples);
            var inDb = VoiceLevel.Decibels(inWindow);
            var dead = inDb > -40 && VoiceLevel.Decibels(outWindow) < inDb - 20;
            run = dead ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        return longest;
    }

    /// <summary>
    /// Compares speech piece by piece, for a playout that may shift in time (a jitter buffer that waits out a
    /// late frame or a slow sender moves the rest of the speech later by a frame). Each 60 ms window in which
    /// the input speaks is matched at the best lag within <paramref name="maxShift"/> samples of the previous
    /// window's; returns the mean of the windows' correlations, the longest run of dead 20 ms frames (as in
    /// <see cref="LongestGapFrames"/>) and the lags used.
    /// </summary>
    public static (double MeanCorrelation, int LongestGapFrames, List<int> Lags) Tracked(short[] input, short[] output,
        int maxLag, int maxShift = 4 * VoiceFormat.FrameSamples)
    {
        const int window = 3 * VoiceFormat.FrameSamples;
        var correlations = new List<double>();
        var lags = new List<int>();
        int? previous = null;
        var run = 0;
        var longest = 0;
        for (var start = 0; start + window <= input.Length; start += window)
        {
            var piece = input[start..(start + window)];
            if (VoiceLevel.Decibels(piece) < -40)
            {
                continue;
            }
            var (from, to) = previous is { } p ? (Math.Max(0, p - maxShift), p + maxShift) : (0, maxLag);
            var best = (Lag: from, Correlation: double.MinValue);
            for (var lag = from; lag <= to && start + lag + window <= output.Length; lag += 2)
            {
                var c = Correlation(piece, output[(start + lag)..(start + lag + window)], 0);
                if (c > best.Correlation)
                {
                    best = (lag, c);
                }
            }
            previous = best.Lag;
            lags.Add(best.Lag);
            correlations.Add(best.Correlation);
            for (var f = 0; f < window; f += VoiceFormat.FrameSamples)
            {
                var inDb = VoiceLevel.Decibels(piece.AsSpan(f, VoiceFormat.FrameSamples));
                var o = start + best.Lag + f;
                var dead = inDb > -40 && (o + VoiceFormat.FrameSamples > output.Length
                                          || VoiceLevel.Decibels(output.AsSpan(o, VoiceFormat.FrameSamples)) < inDb - 20);
                run = dead ? run + 1 : 0;
                longest = Math.Max(longest, run);
            }
        }
        return (correlations.Count == 0 ? 0 : correlations.Average(), longest, lags);
    }
}
