namespace Tavrinth.Engine;

/// <summary>A sound held in memory as interleaved PCM float samples in the range -1..1.</summary>
public sealed class AudioClip
{
    private readonly float[] _data;

    private AudioClip(string name, int lengthSamples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfNegative(lengthSamples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        this.name = name;
        samples = lengthSamples;
        this.channels = channels;
        this.frequency = frequency;
        _data = new float[checked(lengthSamples * channels)];
    }

    public string name { get; }

    /// <summary>Length in sample frames (one frame holds one sample per channel).</summary>
    public int samples { get; }

    public int channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    public float length => (float)samples / frequency;

    /// <summary>Grows with every <see cref="SetData"/>, so a back end knows when to upload the samples again.</summary>
    public int version { get; private set; }

    /// <summary>A silent clip of the given length, to be filled with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency) =>
        new(name, lengthSamples, channels, frequency);

    /// <summary>A clip holding the given interleaved samples.</summary>
    public static AudioClip Create(string name, float[] interleaved, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(interleaved);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        if (interleaved.Length % channels != 0)
        {
            throw new ArgumentException("The sample count is not a multiple of the channel count.", nameof(interleaved));
        }

        var clip = new AudioClip(name, interleaved.Length / channels, channels, frequency);
        clip.SetData(interleaved, 0);
        return clip;
    }

    /// <summary>Copies interleaved samples into the clip from the given frame on; values are clamped to -1..1.</summary>
    public void SetData(ReadOnlySpan<float> interleaved, int offsetSamples)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(offsetSamples);
        long start = (long)offsetSamples * channels;
        if (start + interleaved.Length > _data.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(interleaved), "The samples do not fit into the clip.");
        }

        for (int i = 0; i < interleaved.Length; i++)
        {
            float s = interleaved[i];
            _data[start + i] = float.IsNaN(s) ? 0f : Math.Clamp(s, -1f, 1f);
        }

        version++;
    }

    /// <summary>Copies interleaved samples out of the clip from the given frame on; returns how many were copied.</summary>
    public int GetData(Span<float> destination, int offsetSamples)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(offsetSamples);
        long start = (long)offsetSamples * channels;
        if (start >= _data.Length)
        {
            return 0;
        }

        int count = (int)Math.Min(destination.Length, _data.Length - start);
        _data.AsSpan((int)start, count).CopyTo(destination);
        return count;
    }

    /// <summary>All interleaved samples, read-only.</summary>
    public ReadOnlySpan<float> Data => _data;

    public override string ToString() => $"{name} ({length:0.###} s, {channels} ch, {frequency} Hz)";
}
