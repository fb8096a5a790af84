namespace Tavrinth.Engine;

/// <summary>Builds a mono clip from tones placed at times, mixed and clamped to -1..1.</summary>
public sealed class SoundSynth
{
    private readonly List<(float Start, ToneSynth Tone)> _tones = [];

    public SoundSynth(int sampleRate = ToneSynth.DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }

    /// <summary>Length of the sound: the end of its last tone.</summary>
    public float Duration => _tones.Count == 0 ? 0f : _tones.Max(t => t.Start + t.Tone.Duration);

    public SoundSynth Add(ToneSynth tone, float start = 0f)
    {
        ArgumentNullException.ThrowIfNull(tone);
        ArgumentOutOfRangeException.ThrowIfNegative(start);
        _tones.Add((start, tone));
        return this;
    }

    /// <summary>Adds tones one after another, each starting where the previous ended plus the gap.</summary>
    public SoundSynth Sequence(float gap, params ToneSynth[] tones)
    {
        float start = Duration;
        foreach (var tone in tones)
        {
            Add(tone, start);
            start += tone.Duration + gap;
        }

        return this;
    }

    public AudioClip Build(string name)
    {
        var buffer = new float[(int)MathF.Ceiling(Duration * SampleRate)];
        foreach (var (start, tone) in _tones)
        {
            tone.MixInto(buffer, SampleRate, (int)(start * SampleRate));
        }

        return AudioClip.Create(name, buffer, 1, SampleRate);
    }
}
