namespace Tavrinth.Engine;

/// <summary>
/// An attack-decay-sustain-release loudness curve in seconds; the release ends at the end of the sound.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Full loudness throughout, with 5 ms ramps against clicks.</summary>
    public static Envelope Flat => new(0.005f, 0f, 1f, 0.005f);

    /// <summary>Loudness 0..1 at time t of a sound lasting duration seconds.</summary>
    public float Evaluate(float t, float duration)
    {
        if (t < 0f || t > duration)
        {
            return 0f;
        }

        float level;
        if (Attack > 0f && t < Attack)
        {
            level = t / Attack;
        }
        else if (Decay > 0f && t < Attack + Decay)
        {
            level = 1f + ((Sustain - 1f) * (t - Attack) / Decay);
        }
        else
        {
            level = Sustain;
        }

        float untilEnd = duration - t;
        if (Release > 0f && untilEnd < Release)
        {
            level *= untilEnd / Release;
        }

        return Math.Clamp(level, 0f, 1f);
    }
}
