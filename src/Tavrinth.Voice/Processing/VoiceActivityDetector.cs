namespace Tavrinth.Voice;

/// <summary>
/// Opens when a frame is louder than the threshold and stays open for a hangover after the last loud frame, so
/// the ends of words and short pauses are sent too.
/// </summary>
public sealed class VoiceActivityDetector
{
    public const int HangoverFrames = 15;

    private int _hangover;

    /// <summary>Threshold in dBFS; the options' 0..1 slider maps to -55..-15 dB.</summary>
    public float ThresholdDecibels { get; set; } = -40f;

    public static float ThresholdFromSlider(float slider) => -55f + 40f * Math.Clamp(slider, 0f, 1f);

    public bool IsOpen => _hangover > 0;

    public bool Process(ReadOnlySpan<short> frame)
    {
        if (VoiceLevel.Decibels(frame) >= ThresholdDecibels)
        {
            _hangover = HangoverFrames;
        }
        else if (_hangover > 0)
        {
            _hangover--;
        }
        return _hangover > 0;
    }

    public void Reset() => _hangover = 0;
}
