/*
 * Feeds synthetic 16-bit tones and silence from Signals into RadioEffect and VoiceActivityDetector
 * and checks levels in decibels or open/closed decisions. Each case builds its own effect or
 * detector, because the detector carries its hangover from one frame to the next and the filters
 * need time to settle.
 */
namespace Tavrinth.Voice.Tests;

public sealed class SignalProcessingTests
{
    [Theory]
    [InlineData(100, -40, -12)]
    [InlineData(1000, -3, 3)]
    [InlineData(2000, -4, 3)]
    [InlineData(8000, -60, -15)]
    public void The_radio_effect_keeps_the_speech_band(double frequency, double minGainDb, double maxGainDb)
    {
        var tone = Signals.Tone(frequency, 0.5, 0.1);
        // Process overwrites the buffer it is given, so the untouched tone stays as the reference
        // for the gain.
        var frame = (short[])tone.Clone();
        new RadioEffect().Process(frame);

        // The second half, after the filters settled.
        var half = tone.Length / 2;
        var gain = 20 * Math.Log10(Signals.Rms(frame.AsSpan(half)) / Signals.Rms(tone.AsSpan(half)));

        Assert.InRange(gain, minGainDb, maxGainDb);
    }

    [Fact]
    public void The_radio_effect_crackles_a_little_over_silence()
    {
        var silence = new short[VoiceFormat.SampleRate];
        new RadioEffect().Process(silence);

        var db = VoiceLevel.Decibels(silence);
        Assert.InRange(db, -60, -35);
    }

    [Theory]
    [InlineData(0.0, false)]
    [InlineData(0.002, false)]
    [InlineData(0.05, true)]
    [InlineData(0.5, true)]
    public void Voice_activity_opens_above_the_threshold(double amplitude, bool open)
    {
        // A sine's RMS is its amplitude over √2: 0.002 gives about -57 dB and 0.05 about -29 dB,
        // either side of -40.
        var vad = new VoiceActivityDetector { ThresholdDecibels = -40f };
        var frame = Signals.Tone(440, 0.02, amplitude);

        Assert.Equal(open, vad.Process(frame));
    }

    [Fact]
    public void Voice_activity_holds_for_the_hangover_after_the_last_loud_frame()
    {
        var vad = new VoiceActivityDetector();
        var loud = Signals.Tone(440, 0.02, 0.3);
        var quiet = new short[VoiceFormat.FrameSamples];
        vad.Process(loud);

        // ToArray runs the stateful calls once, in order; counting the lazy query directly would
        // process more frames on each enumeration.
        var open = Enumerable.Range(0, VoiceActivityDetector.HangoverFrames + 2).Select(_ => vad.Process(quiet)).ToArray();

        Assert.Equal(VoiceActivityDetector.HangoverFrames - 1, open.Count(o => o));
        Assert.False(open[^1]);
    }

    /// <summary>
    /// Linear from -55 to -15, so 0.5 gives -55 + 0.5 * 40 = -35; 2 is held at the top.
    /// </summary>
    [Theory]
    [InlineData(0f, -55f)]
    [InlineData(0.5f, -35f)]
    [InlineData(1f, -15f)]
    [InlineData(2f, -15f)]
    public void The_threshold_slider_spans_quiet_to_loud(float slider, float decibels) =>
        Assert.Equal(decibels, VoiceActivityDetector.ThresholdFromSlider(slider), 3);
}
