/*
 * Checks generated sound from the envelope up to the finished clip: single tones, seeded noise,
 * mixes of several tones, and the sample layout of AudioClip. The tests work on sample data
 * directly, so they need neither a host nor a device.
 */
namespace Tavrinth.Engine.Tests.Audio;

public sealed class SynthTests
{
    /// <summary>
    /// The attack ends at 0.1 and the decay at 0.2. The release takes the last 0.1 seconds of the
    /// duration, not extra time after it: at 0.95 it is half done, so 0.5 has fallen to 0.25.
    /// </summary>
    [Theory]
    [InlineData(0.00f, 0.0f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.10f, 1.0f)]
    [InlineData(0.15f, 0.75f)]
    [InlineData(0.50f, 0.5f)]
    [InlineData(0.95f, 0.25f)]
    [InlineData(1.00f, 0.0f)]
    [InlineData(1.50f, 0.0f)]
    public void Envelope_rises_decays_holds_and_releases(float t, float expected)
    {
        var envelope = new Envelope(Attack: 0.1f, Decay: 0.1f, Sustain: 0.5f, Release: 0.1f);

        Assert.Equal(expected, envelope.Evaluate(t, duration: 1f), 3);
    }

    [Fact]
    public void A_sine_tone_has_its_frequency_and_amplitude()
    {
        var clip = new ToneSynth(Waveform.Sine, 440f, 1f) { Amplitude = 0.8f }.ToClip("beep", 8000);

        int crossings = 0;
        var data = clip.Data;
        for (int i = 1; i < data.Length; i++)
        {
            // Counts sign changes, with zero taken as positive. A sine crosses zero twice per
            // cycle, so 440 Hz gives about 880 in one second; the range allows for the clip's
            // edges and rounding.
            if ((data[i - 1] < 0) != (data[i] < 0))
            {
                crossings++;
            }
        }

        Assert.Equal(1f, clip.length, 3);
        Assert.InRange(crossings, 876, 882);
        // Samples may fall beside the crest of the wave, so the peak may lie slightly below the
        // amplitude but never above it.
        Assert.InRange(MaxAbs(data), 0.79f, 0.8f);
    }

    [Fact]
    public void Noise_is_the_same_for_the_same_seed_and_differs_for_another()
    {
        var a = new ToneSynth(Waveform.Noise, 0f, 0.1f) { Seed = 7 }.ToClip("a", 8000);
        var b = new ToneSynth(Waveform.Noise, 0f, 0.1f) { Seed = 7 }.ToClip("b", 8000);
        var c = new ToneSynth(Waveform.Noise, 0f, 0.1f) { Seed = 8 }.ToClip("c", 8000);

        Assert.True(a.Data.SequenceEqual(b.Data));
        Assert.False(a.Data.SequenceEqual(c.Data));
    }

    [Fact]
    public void Sequenced_tones_follow_each_other_and_loud_overlaps_are_clamped()
    {
        // The tones fill 0 to 0.5 and 0.75 to 1.25 seconds, with the 0.25 gap between. The added
        // copy doubles the first to 1.8, which is clamped to 1. At 1000 Hz, samples 600 to 700 lie
        // in the gap and 800 to 1200 in the second tone alone.
        var square = new ToneSynth(Waveform.Square, 100f, 0.5f) { Amplitude = 0.9f };
        var clip = new SoundSynth(1000)
            .Sequence(0.25f, square, square)
            .Add(square, start: 0f)
            .Build("two beeps");

        Assert.Equal(1.25f, clip.length, 3);
        Assert.Equal(1f, MaxAbs(clip.Data));
        Assert.Equal(0f, MaxAbs(clip.Data[600..700]));
        Assert.InRange(MaxAbs(clip.Data[800..1200]), 0.85f, 0.9f);
    }

    [Fact]
    public void Clip_data_is_interleaved_per_frame()
    {
        var clip = AudioClip.Create("stereo", 4, channels: 2, frequency: 4);
        // Offsets count frames, not floats: frame 2 of a stereo clip is float 4. The 2 is clamped
        // to 1 and NaN becomes 0.
        clip.SetData([0.5f, -0.5f, 2f, float.NaN], offsetSamples: 2);

        var tail = new float[6];
        // Six floats from frame 1 reach exactly to the end: one silent frame, then the two written
        // above.
        int copied = clip.GetData(tail, offsetSamples: 1);

        Assert.Equal(1f, clip.length);
        Assert.Equal(6, copied);
        Assert.Equal([0f, 0f, 0.5f, -0.5f, 1f, 0f], tail);
        // Only two floats fit from frame 3 on, so three are refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.SetData([1f, 1f, 1f], offsetSamples: 3));
        // Three samples do not divide into whole stereo frames.
        Assert.Throws<ArgumentException>(() => AudioClip.Create("odd", [1f, 2f, 3f], channels: 2, frequency: 4));
    }

    private static float MaxAbs(ReadOnlySpan<float> data)
    {
        float max = 0f;
        foreach (float s in data)
        {
            max = Math.Max(max, Math.Abs(s));
        }

        return max;
    }
}
