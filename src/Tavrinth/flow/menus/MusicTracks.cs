using System.Collections.Concurrent;
using Tavrinth.Engine;

namespace Tavrinth.MainMenu;

/// <summary>The game's music, synthesised on a pool thread when first asked for: slow chord loops with a walking bass.</summary>
public static class MusicTracks
{
    private const int SampleRate = 22050;
    private static readonly ConcurrentDictionary<string, Prepared<AudioClip>> Clips = new();

    // Chords as semitones above A2 (110 Hz).
    public static readonly IReadOnlyList<MusicTrack> All =
    [
        new("Night Shift", "Main theme", 72f, [[0, 3, 7, 10], [5, 8, 12, 15], [-2, 2, 5, 9], [3, 7, 10, 14]]),
        new("Paper Trail", "The office", 84f, [[2, 5, 9, 12], [7, 10, 14, 17], [0, 4, 7, 11], [9, 12, 16, 19]]),
        new("Pallet Racks", "The warehouse", 66f, [[-5, -2, 2, 5], [0, 3, 7, 10], [-7, -3, 0, 4], [-2, 2, 5, 9]], -12),
        new("Salt and Steel", "The container", 60f, [[0, 3, 7, 12], [1, 5, 8, 13], [-4, 0, 3, 8], [-2, 1, 5, 10]]),
    ];

    /// <summary>Starts synthesising the track on a pool thread, unless that has begun.</summary>
    public static void Prepare(MusicTrack track) => Synthesis(track);

    /// <summary>Whether the track is synthesised, so that <see cref="Clip"/> returns at once.</summary>
    public static bool IsReady(MusicTrack track) => Synthesis(track).IsReady;

    /// <summary>The track's clip; waits for its synthesis if that is under way.</summary>
    public static AudioClip Clip(MusicTrack track) => Synthesis(track).Take();

    private static Prepared<AudioClip> Synthesis(MusicTrack track) =>
        Clips.GetOrAdd(track.title, static (_, t) => Prepared<AudioClip>.Start(() => Build(t)), track);

    private static AudioClip Build(MusicTrack track)
    {
        float beat = 60f / track.beatsPerMinute;
        float bar = beat * 4f;
        var synth = new SoundSynth(SampleRate);
        for (int pass = 0; pass < 2; pass++)
            for (int c = 0; c < track.chords.Length; c++)
            {
                float start = (pass * track.chords.Length + c) * bar;
                foreach (int note in track.chords[c])
                    synth.Add(new ToneSynth(Waveform.Triangle, Hz(note), bar)
                    {
                        Amplitude = 0.06f,
                        Envelope = new Envelope(0.6f, 0.8f, 0.7f, 0.9f),
                    }, start);
                for (int b = 0; b < 4; b++)
                {
                    int root = track.chords[c][b % 2 == 0 ? 0 : 2] - 12 + track.bassOctaveShift;
                    synth.Add(new ToneSynth(Waveform.Sine, Hz(root), beat * 0.9f)
                    {
                        Amplitude = 0.16f,
                        Envelope = new Envelope(0.01f, 0.25f, 0.5f, 0.2f),
                    }, start + b * beat);
                }
                var top = track.chords[c][^1] + 12;
                synth.Add(new ToneSynth(Waveform.Sine, Hz(top), beat * 1.5f)
                {
                    Amplitude = 0.05f,
                    Envelope = new Envelope(0.05f, 0.6f, 0.3f, 0.6f),
                }, start + beat * (pass == 0 ? 2.5f : 1.5f));
            }
        return synth.Build("music-" + track.title);
    }

    private static float Hz(int semitonesAboveA2) => 110f * MathF.Pow(2f, semitonesAboveA2 / 12f);
}
