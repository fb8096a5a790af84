/*
 * Builds the level's sound effects in code from layered tones and noise, so no audio files are
 * loaded here. Each private Lazy holds a recipe that runs when its public property is first read;
 * later reads return the same AudioClip. The first read therefore pays for the synthesis, and a
 * recipe that throws will throw the same exception again on later reads.
 */
using Tavrinth.Engine;

namespace Tavrinth.Level3;

/// <summary>The container's sounds, synthesised once on first use.</summary>
public static class ContainerSounds
{
    /// <summary>
    /// Samples per second for all the clips. A tone must stay below half of this, 11025 Hz, or it
    /// folds back to a wrong pitch.
    /// </summary>
    private const int Rate = 22050;

    /// <summary>
    /// Both tones fit whole cycles into the two seconds (110 x 2 = 220 and 220.5 x 2 = 441), so
    /// they meet their own start when the clip loops.
    /// </summary>
    private static readonly Lazy<AudioClip> _hum = new(() => Synth().Add(
        new ToneSynth(Waveform.Sine, 110f, 2f) { Amplitude = 0.18f, Envelope = Envelope.Flat }).Add(
        new ToneSynth(Waveform.Triangle, 220.5f, 2f) { Amplitude = 0.06f, Envelope = Envelope.Flat }).Add(
        new ToneSynth(Waveform.Noise, 5000f, 2f) { Amplitude = 0.02f, Envelope = Envelope.Flat, Seed = 21 }).Build("generator hum"));

    private static readonly Lazy<AudioClip> _switch = new(() => Synth().Add(
        new ToneSynth(Waveform.Noise, 1800f, 0.04f) { Amplitude = 0.45f, Envelope = new(0.001f, 0.035f, 0f, 0.004f), Seed = 23 }).Add(
        new ToneSynth(Waveform.Square, 320f, 0.05f) { EndFrequency = 180f, Amplitude = 0.2f, Envelope = new(0.001f, 0.04f, 0f, 0.005f) }).Build("switch"));

    /// <summary>
    /// The chimes start at 0.03, 0.12 and 0.22 s and the last ends at 0.37 s, inside the 0.6 s of
    /// noise.
    /// </summary>
    private static readonly Lazy<AudioClip> _shatter = new(() => Synth().Add(
        new ToneSynth(Waveform.Noise, 7000f, 0.6f) { Amplitude = 0.5f, Envelope = new(0.001f, 0.5f, 0f, 0.08f), Seed = 29 }).Add(
        new ToneSynth(Waveform.Sine, 3200f, 0.25f) { EndFrequency = 2400f, Amplitude = 0.15f, Envelope = new(0.001f, 0.2f, 0f, 0.04f) }, 0.03f).Add(
        new ToneSynth(Waveform.Sine, 4100f, 0.2f) { EndFrequency = 3900f, Amplitude = 0.12f, Envelope = new(0.001f, 0.15f, 0f, 0.03f) }, 0.12f).Add(
        new ToneSynth(Waveform.Sine, 5200f, 0.15f) { Amplitude = 0.1f, Envelope = new(0.001f, 0.12f, 0f, 0.02f) }, 0.22f).Build("mirror shatter"));

    /// <summary>
    /// Both layers rise fourfold, 180 to 720 and 360 to 1440 Hz, and so stay an octave apart.
    /// </summary>
    private static readonly Lazy<AudioClip> _charging = new(() => Synth().Add(
        new ToneSynth(Waveform.Sawtooth, 180f, 1.5f) { EndFrequency = 720f, Amplitude = 0.12f, Envelope = new(0.05f, 0f, 1f, 0.05f) }).Add(
        new ToneSynth(Waveform.Sine, 360f, 1.5f) { EndFrequency = 1440f, Amplitude = 0.1f, Envelope = new(0.05f, 0f, 1f, 0.05f) }).Build("charging rise"));

    private static readonly Lazy<AudioClip> _crackle = new(() => Synth().Sequence(0.09f,
        new ToneSynth(Waveform.Noise, 9000f, 0.03f) { Amplitude = 0.25f, Envelope = new(0.001f, 0.025f, 0f, 0.004f), Seed = 31 },
        new ToneSynth(Waveform.Noise, 6000f, 0.02f) { Amplitude = 0.2f, Envelope = new(0.001f, 0.018f, 0f, 0.002f), Seed = 37 },
        new ToneSynth(Waveform.Noise, 8000f, 0.04f) { Amplitude = 0.22f, Envelope = new(0.001f, 0.03f, 0f, 0.005f), Seed = 41 }).Build("frost crackle"));

    /// <summary>
    /// The whistle runs from 1.5 to 4.5 s, clear of both ends where the loop joins.
    /// </summary>
    private static readonly Lazy<AudioClip> _wind = new(() => Synth().Add(
        new ToneSynth(Waveform.Noise, 400f, 6f) { Amplitude = 0.12f, Envelope = new(1.5f, 0f, 1f, 1.5f), Seed = 43 }).Add(
        new ToneSynth(Waveform.Sine, 62f, 6f) { EndFrequency = 70f, Amplitude = 0.08f, Envelope = new(2f, 0f, 1f, 2f) }).Add(
        new ToneSynth(Waveform.Sine, 930f, 3f) { EndFrequency = 860f, Amplitude = 0.02f, Envelope = new(1f, 0f, 1f, 1.5f) }, 1.5f).Build("wind on steel"));

    /// <summary>
    /// The noise starts at 0.9 s and lasts 0.3 s, ending together with the 1.2 s sawtooth.
    /// </summary>
    private static readonly Lazy<AudioClip> _hatch = new(() => Synth().Add(
        new ToneSynth(Waveform.Sawtooth, 90f, 1.2f) { EndFrequency = 60f, Amplitude = 0.3f, Envelope = new(0.02f, 1f, 0.2f, 0.2f) }).Add(
        new ToneSynth(Waveform.Noise, 1200f, 0.3f) { Amplitude = 0.4f, Envelope = new(0.001f, 0.25f, 0f, 0.05f), Seed = 47 }, 0.9f).Build("hatch"));

    /// <summary>Two seconds of the lamp's hum, meant to loop.</summary>
    public static AudioClip GeneratorHum => _hum.Value;

    public static AudioClip Switch => _switch.Value;

    public static AudioClip MirrorShatter => _shatter.Value;

    /// <summary>A rising tone meant to loop under a charging target, its volume following the charge.</summary>
    public static AudioClip ChargingRise => _charging.Value;

    public static AudioClip FrostCrackle => _crackle.Value;

    /// <summary>Six seconds of wind over the container's roof, meant to loop.</summary>
    public static AudioClip Wind => _wind.Value;

    public static AudioClip HatchOpens => _hatch.Value;

    /// <summary>
    /// Gives each recipe a new synth, so layers added for one clip cannot end up in another.
    /// </summary>
    private static SoundSynth Synth() => new(Rate);
}
