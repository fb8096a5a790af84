/*
 * Every clip is a recipe of tones held in a Lazy field and exposed through a property of its own.
 * The first read of a property runs the recipe on a new synth from Synth(), and later reads return
 * the same AudioClip. Callers therefore share one instance per sound, and a sound that is never
 * asked for is never built.
 */
using Tavrinth.Engine;

namespace Tavrinth.Level2;

/// <summary>The warehouse's sounds, synthesised once on first use.</summary>
public static class WarehouseSounds
{
    /// <summary>
    /// Synth() hands this one rate to every recipe.
    /// </summary>
    private const int Rate = 22050;

    /// <summary>
    /// A sawtooth gliding from 55 up to 70 is layered over quieter noise. Both layers last 0.9, so
    /// neither outlives the other.
    /// </summary>
    private static readonly Lazy<AudioClip> _engine = new(() => Synth().Add(
        new ToneSynth(Waveform.Sawtooth, 55f, 0.9f) { EndFrequency = 70f, Amplitude = 0.22f, Envelope = new(0.05f, 0f, 1f, 0.2f) }).Add(
        new ToneSynth(Waveform.Noise, 400f, 0.9f) { Amplitude = 0.08f, Envelope = new(0.05f, 0f, 1f, 0.2f), Seed = 21 }).Build("engine hum"));

    /// <summary>
    /// The two pitches are about a major third apart (494 / 392 is roughly 1.26). Whole-number
    /// frequencies over one second complete whole cycles, which helps the end meet the start when
    /// looped; keep that in mind when changing pitch or length.
    /// </summary>
    private static readonly Lazy<AudioClip> _horn = new(() => Synth().Add(
        new ToneSynth(Waveform.Square, 392f, 1f) { Amplitude = 0.16f, Envelope = new(0.01f, 0f, 1f, 0.01f) }).Add(
        new ToneSynth(Waveform.Square, 494f, 1f) { Amplitude = 0.12f, Envelope = new(0.01f, 0f, 1f, 0.01f) }).Build("horn"));

    /// <summary>
    /// The falling sine, 90 to 40, carries the thud, while the shorter noise layer colours only its
    /// beginning.
    /// </summary>
    private static readonly Lazy<AudioClip> _bump = new(() => Synth().Add(
        new ToneSynth(Waveform.Sine, 90f, 0.35f) { EndFrequency = 40f, Amplitude = 0.6f, Envelope = new(0.002f, 0.3f, 0f, 0.04f) }).Add(
        new ToneSynth(Waveform.Noise, 900f, 0.2f) { Amplitude = 0.35f, Envelope = new(0.001f, 0.15f, 0f, 0.03f), Seed = 23 }).Build("bump"));

    /// <summary>
    /// The triangle layer completes 120 × 1.5 = 180 whole cycles, and both layers have the same
    /// length, so the loop has no stretch with one layer missing.
    /// </summary>
    private static readonly Lazy<AudioClip> _rolling = new(() => Synth().Add(
        new ToneSynth(Waveform.Noise, 300f, 1.5f) { Amplitude = 0.1f, Envelope = new(0f, 0f, 1f, 0f), Seed = 25 }).Add(
        new ToneSynth(Waveform.Triangle, 120f, 1.5f) { Amplitude = 0.05f, Envelope = new(0f, 0f, 1f, 0f) }).Build("rolling"));

    private static readonly Lazy<AudioClip> _hit = new(() => Synth().Add(
        new ToneSynth(Waveform.Triangle, 700f, 0.08f) { EndFrequency = 400f, Amplitude = 0.35f, Envelope = new(0.001f, 0.07f, 0f, 0.01f) }).Build("ball hit"));

    /// <summary>
    /// The noise layer takes an extra 0.02 argument, unlike the square tone it is added to.
    /// </summary>
    private static readonly Lazy<AudioClip> _gate = new(() => Synth().Add(
        new ToneSynth(Waveform.Square, 180f, 0.12f) { EndFrequency = 120f, Amplitude = 0.3f, Envelope = new(0.001f, 0.1f, 0f, 0.02f) }).Add(
        new ToneSynth(Waveform.Noise, 2500f, 0.08f) { Amplitude = 0.3f, Envelope = new(0.001f, 0.07f, 0f, 0.01f), Seed = 27 }, 0.02f).Build("gate clank"));

    /// <summary>
    /// Both tones are identical apart from the 0.08 passed with the second, so a change to one
    /// click should be made to the other.
    /// </summary>
    private static readonly Lazy<AudioClip> _scale = new(() => Synth().Add(
        new ToneSynth(Waveform.Square, 2200f, 0.03f) { Amplitude = 0.15f, Envelope = new(0.001f, 0.025f, 0f, 0.004f) }).Add(
        new ToneSynth(Waveform.Square, 2200f, 0.03f) { Amplitude = 0.15f, Envelope = new(0.001f, 0.025f, 0f, 0.004f) }, 0.08f).Build("scale click"));

    private static readonly Lazy<AudioClip> _static = new(() => Synth().Add(
        new ToneSynth(Waveform.Noise, 7000f, 0.4f) { Amplitude = 0.18f, Envelope = new(0.005f, 0.3f, 0.2f, 0.08f), Seed = 29 }).Build("tv static"));

    /// <summary>
    /// The pitches rise through a C major chord: C, E and G.
    /// </summary>
    private static readonly Lazy<AudioClip> _programme = new(() => Synth().Sequence(0.02f,
        new ToneSynth(Waveform.Sine, 523f, 0.18f) { Amplitude = 0.2f },
        new ToneSynth(Waveform.Sine, 659f, 0.18f) { Amplitude = 0.2f },
        new ToneSynth(Waveform.Sine, 784f, 0.3f) { Amplitude = 0.2f }).Build("tv programme"));

    private static readonly Lazy<AudioClip> _beep = new(() => Synth().Add(
        new ToneSynth(Waveform.Sine, 1400f, 0.06f) { Amplitude = 0.25f, Envelope = new(0.002f, 0.05f, 0f, 0.008f) }).Build("remote beep"));

    /// <summary>
    /// Two rising notes, a fourth apart (880 / 660 = 4 / 3), contrast with the single low tone of
    /// the error buzz.
    /// </summary>
    private static readonly Lazy<AudioClip> _success = new(() => Synth().Sequence(0.03f,
        new ToneSynth(Waveform.Triangle, 660f, 0.12f) { Amplitude = 0.3f },
        new ToneSynth(Waveform.Triangle, 880f, 0.25f) { Amplitude = 0.3f }).Build("success"));

    private static readonly Lazy<AudioClip> _error = new(() => Synth().Add(
        new ToneSynth(Waveform.Square, 160f, 0.3f) { Amplitude = 0.2f, Envelope = new(0.005f, 0.25f, 0f, 0.04f) }).Build("error buzz"));

    /// <summary>
    /// Lazy also keeps an exception thrown by its recipe, so a failed build throws again on each
    /// later read instead of being retried.
    /// </summary>
    public static AudioClip Engine => _engine.Value;

    /// <summary>One second of horn meant to loop.</summary>
    public static AudioClip Horn => _horn.Value;

    public static AudioClip Bump => _bump.Value;

    /// <summary>A rolling rumble meant to loop.</summary>
    public static AudioClip Rolling => _rolling.Value;

    public static AudioClip Hit => _hit.Value;

    public static AudioClip Gate => _gate.Value;

    public static AudioClip ScaleClick => _scale.Value;

    public static AudioClip Static => _static.Value;

    public static AudioClip Programme => _programme.Value;

    public static AudioClip Beep => _beep.Value;

    public static AudioClip Success => _success.Value;

    public static AudioClip Error => _error.Value;

    /// <summary>
    /// A new synth for each recipe keeps the layers of one clip out of the next.
    /// </summary>
    private static SoundSynth Synth() => new(Rate);
}
