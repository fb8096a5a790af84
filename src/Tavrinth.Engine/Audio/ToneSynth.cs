namespace Tavrinth.Engine;

/// <summary>One synthesised tone: a waveform whose pitch may glide, shaped by an envelope.</summary>
public sealed record ToneSynth(Waveform Waveform, float Frequency, float Duration)
{
    public const int DefaultSampleRate = 44100;

    /// <summary>Pitch at the end of the tone; the pitch glides linearly from <see cref="Frequency"/>.</summary>
    public float EndFrequency { get; init; } = Frequency;

    public float Amplitude { get; init; } = 0.5f;

    public Envelope Envelope { get; init; } = Envelope.Flat;

    /// <summary>Seed of the noise waveform, so a sound is the same on every run.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Adds the tone into a mono buffer starting at the given frame.</summary>
    public void MixInto(Span<float> mono, int sampleRate, int startFrame = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        int frames = (int)(Duration * sampleRate);
        var random = new Random(Seed);
        double phase = 0;
        for (int i = 0; i < frames; i++)
        {
            int index = startFrame + i;
            if (index < 0)
            {
                continue;
            }

            if (index >= mono.Length)
            {
                break;
            }

            float t = (float)i / sampleRate;
            float frequency = Frequency + ((EndFrequency - Frequency) * (Duration > 0 ? t / Duration : 0));
            float value = Waveform switch
            {
                Waveform.Sine => MathF.Sin((float)(phase * 2 * Math.PI)),
                Waveform.Square => phase < 0.5 ? 1f : -1f,
                Waveform.Triangle => (float)(phase < 0.5 ? (4 * phase) - 1 : 3 - (4 * phase)),
                Waveform.Sawtooth => (float)((2 * phase) - 1),
                _ => (float)((random.NextDouble() * 2) - 1),
            };
            mono[index] += value * Amplitude * Envelope.Evaluate(t, Duration);
            phase += frequency / sampleRate;
            phase -= Math.Floor(phase);
        }
    }

    /// <summary>A mono clip holding just this tone.</summary>
    public AudioClip ToClip(string name, int sampleRate = DefaultSampleRate)
    {
        var buffer = new float[(int)(Duration * sampleRate)];
        MixInto(buffer, sampleRate);
        return AudioClip.Create(name, buffer, 1, sampleRate);
    }
}
