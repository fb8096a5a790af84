namespace Tavrinth.Voice;

/// <summary>Loudness of a frame for meters and the voice-activity gate.</summary>
public static class VoiceLevel
{
    /// <summary>Bottom of the meters' scale, in dB below full scale.</summary>
    public const float FloorDecibels = -60f;

    /// <summary>Root mean square level in dBFS; digital silence gives <see cref="FloorDecibels"/>.</summary>
    public static float Decibels(ReadOnlySpan<short> frame)
    {
        if (frame.IsEmpty)
        {
            return FloorDecibels;
        }
        double sum = 0;
        foreach (var s in frame)
        {
            sum += (double)s * s;
        }
        var rms = Math.Sqrt(sum / frame.Length) / 32768.0;
        return rms <= 0 ? FloorDecibels : Math.Max(FloorDecibels, (float)(20 * Math.Log10(rms)));
    }

    /// <summary>The level on a 0..1 meter scale (linear in dB from the floor to full scale).</summary>
    public static float Meter(ReadOnlySpan<short> frame) => 1f - Decibels(frame) / FloorDecibels;

    /// <summary>True when every sample is exactly zero: what a muted device delivers (a live one always hisses).</summary>
    public static bool IsDigitalSilence(ReadOnlySpan<short> frame) => !frame.ContainsAnyExcept((short)0);
}
