/*
 * Builds the office's sound effects from synthesised tones and turns a transcript into a muffled
 * phone voice. The fixed effects sit in Lazy fields: the first read of a public property runs the
 * recipe, and later reads return the same AudioClip, so a change to that clip reaches all its
 * users. Recording works differently, as it computes a new clip on each call. Effect wraps a clip
 * from either source in a feedback that can be played.
 */
using Tavrinth.Engine;

namespace Tavrinth.Level1;

/// <summary>The office's sounds, synthesised once on first use.</summary>
public static class OfficeSounds
{
    /// <summary>
    /// Sample rate for the synthesised effects; Recording keeps the rate of the babbled voice
    /// instead.
    /// </summary>
    private const int Rate = 22050;

    /// <summary>
    /// A Lazy made this way runs its recipe once even when threads race for it, and if the recipe
    /// throws, later reads throw the same exception. The envelope times of the noise add up to its
    /// length: 0.001 + 0.02 + 0.004 = 0.025 seconds.
    /// </summary>
    private static readonly Lazy<AudioClip> _knobClick = new(() => Synth().Add(
        new ToneSynth(Waveform.Noise, 3000f, 0.025f) { Amplitude = 0.35f, Envelope = new(0.001f, 0.02f, 0f, 0.004f) }).Add(
        new ToneSynth(Waveform.Square, 1800f, 0.018f) { Amplitude = 0.12f, Envelope = new(0.001f, 0.015f, 0f, 0.002f) }).Build("knob click"));

    private static readonly Lazy<AudioClip> _button = new(() => Synth().Add(
        new ToneSynth(Waveform.Noise, 800f, 0.05f) { Amplitude = 0.4f, Envelope = new(0.001f, 0.04f, 0f, 0.008f) }).Add(
        new ToneSynth(Waveform.Triangle, 140f, 0.08f) { EndFrequency = 90f, Amplitude = 0.45f, Envelope = new(0.002f, 0.06f, 0f, 0.015f) }).Build("recorder button"));

    /// <summary>
    /// Sequence takes its tones one after another, where Add layers them, so their order here is
    /// the order heard. The lengths alone come to 1.99 seconds.
    /// </summary>
    private static readonly Lazy<AudioClip> _faxSend = new(() => Synth().Sequence(0.04f,
        new ToneSynth(Waveform.Sine, 1100f, 0.45f) { Amplitude = 0.3f },
        new ToneSynth(Waveform.Sine, 2100f, 0.6f) { Amplitude = 0.28f },
        new ToneSynth(Waveform.Square, 1650f, 0.12f) { Amplitude = 0.12f },
        new ToneSynth(Waveform.Square, 1850f, 0.12f) { Amplitude = 0.12f },
        new ToneSynth(Waveform.Noise, 2400f, 0.7f) { Amplitude = 0.12f, Envelope = new(0.05f, 0f, 1f, 0.1f) }).Build("fax send"));

    private static readonly Lazy<AudioClip> _faxReceive = new(() => Synth().Sequence(0.05f,
        new ToneSynth(Waveform.Sine, 2100f, 0.5f) { Amplitude = 0.26f },
        new ToneSynth(Waveform.Sawtooth, 320f, 1.2f) { EndFrequency = 300f, Amplitude = 0.1f, Envelope = new(0.02f, 0f, 1f, 0.05f) }).Build("fax receive"));

    /// <summary>
    /// The envelope is flat, with no fade at either end, because a fade would be heard as a dip at
    /// each turn of the loop.
    /// </summary>
    private static readonly Lazy<AudioClip> _tapeHiss = new(() => Synth().Add(
        new ToneSynth(Waveform.Noise, 6000f, 2f) { Amplitude = 0.08f, Envelope = new(0f, 0f, 1f, 0f), Seed = 7 }).Build("tape hiss"));

    private static readonly Lazy<AudioClip> _cassetteClack = new(() => Synth().Add(
        new ToneSynth(Waveform.Noise, 1500f, 0.06f) { Amplitude = 0.5f, Envelope = new(0.001f, 0.05f, 0f, 0.006f), Seed = 3 }).Add(
        new ToneSynth(Waveform.Square, 420f, 0.04f) { EndFrequency = 260f, Amplitude = 0.15f, Envelope = new(0.001f, 0.035f, 0f, 0.004f) }).Build("cassette clack"));

    private static readonly Lazy<AudioClip> _tapeSnap = new(() => Synth().Add(
        new ToneSynth(Waveform.Sawtooth, 900f, 0.3f) { EndFrequency = 80f, Amplitude = 0.35f, Envelope = new(0.002f, 0.25f, 0f, 0.04f) }).Add(
        new ToneSynth(Waveform.Noise, 2500f, 0.12f) { Amplitude = 0.3f, Envelope = new(0.001f, 0.1f, 0f, 0.02f), Seed = 11 }).Build("tape snap"));

    private static readonly Lazy<AudioClip> _reelWind = new(() => Synth().Add(
        new ToneSynth(Waveform.Sawtooth, 180f, RewindSeconds) { EndFrequency = 520f, Amplitude = 0.12f, Envelope = new(0.05f, 0f, 1f, 0.1f) }).Add(
        new ToneSynth(Waveform.Noise, 4000f, RewindSeconds) { Amplitude = 0.06f, Envelope = new(0.05f, 0f, 1f, 0.1f), Seed = 5 }).Build("reel wind"));

    private static readonly Lazy<AudioClip> _pencilTick = new(() => Synth().Add(
        new ToneSynth(Waveform.Noise, 5000f, 0.012f) { Amplitude = 0.15f, Envelope = new(0.001f, 0.01f, 0f, 0.001f), Seed = 9 }).Build("pencil tick"));

    /// <summary>
    /// The last 0.01 is an argument of Add for the noise layer and not part of its envelope.
    /// </summary>
    private static readonly Lazy<AudioClip> _lockWheel = new(() => Synth().Add(
        new ToneSynth(Waveform.Square, 2600f, 0.02f) { Amplitude = 0.15f, Envelope = new(0.001f, 0.018f, 0f, 0.001f) }).Add(
        new ToneSynth(Waveform.Noise, 1200f, 0.03f) { Amplitude = 0.25f, Envelope = new(0.001f, 0.025f, 0f, 0.004f), Seed = 13 }, 0.01f).Build("lock wheel"));

    /// <summary>
    /// Both layers of the reel wind take this length, so the tone and the noise end together.
    /// </summary>
    private const float RewindSeconds = 2.2f;

    public static AudioClip KnobClick => _knobClick.Value;

    public static AudioClip Button => _button.Value;

    public static AudioClip FaxSend => _faxSend.Value;

    public static AudioClip FaxReceive => _faxReceive.Value;

    /// <summary>Two seconds of hiss meant to loop.</summary>
    public static AudioClip TapeHiss => _tapeHiss.Value;

    public static AudioClip CassetteClack => _cassetteClack.Value;

    public static AudioClip TapeSnap => _tapeSnap.Value;

    /// <summary>The whir of a rewind or fast-forward, as long as the run.</summary>
    public static AudioClip ReelWind => _reelWind.Value;

    public static AudioClip PencilTick => _pencilTick.Value;

    public static AudioClip LockWheel => _lockWheel.Value;

    /// <summary>A call heard over a phone line: the babbled voice with line noise, band-limited by a simple low-pass.</summary>
    public static AudioClip Recording(string transcript)
    {
        // Nothing is kept between calls, so a caller that replays a recording should hold on to
        // the clip.
        var voice = VoiceSynth.Babble("recording voice", SpeechActor.OldDog, transcript);
        var dry = voice.Data;
        var wet = new float[dry.Length];
        // The fixed seed gives the same line noise on each call.
        var random = new Random(17);
        var low = 0f;
        for (var i = 0; i < dry.Length; i++)
        {
            // Moves low 35 % of the way to the current sample, which dulls quick changes: after a
            // jump from 0 to 1 it reads 0.35, 0.5775, then about 0.725.
            low += 0.35f * (dry[i] - low);
            // The noise, at most 0.015 either way, is added after the filter and so keeps its high
            // frequencies. The clamp holds the sum in the range -1 to 1.
            wet[i] = Math.Clamp(low * 0.9f + ((float)random.NextDouble() - 0.5f) * 0.03f, -1f, 1f);
        }

        return AudioClip.Create("tape recording", wet, voice.channels, voice.frequency);
    }

    /// <summary>A feedback that plays a clip once.</summary>
    public static SoundFeedback Effect(AudioClip clip, float volume = 1f) => new() { clip = clip, volume = volume };

    /// <summary>
    /// A new synth for each recipe keeps the layers of one clip out of the next.
    /// </summary>
    private static SoundSynth Synth() => new(Rate);
}
