/*
 * Filters audio sample by sample: Create turns a cutoff into coefficients, and Process applies
 * them using the two previous inputs and outputs.
 */
namespace Tavrinth.Voice;

/// <summary>A second-order filter section (the audio cookbook's high- and low-pass forms).</summary>
internal struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    /// <summary>
    /// Process mutates this history, so use one instance per stream; calls through a readonly field
    /// or a copy lose it.
    /// </summary>
    private float _x1, _x2, _y1, _y2;

    public static Biquad HighPass(float cutoff, float q = 0.7071f) => Create(cutoff, q, highPass: true);

    public static Biquad LowPass(float cutoff, float q = 0.7071f) => Create(cutoff, q, highPass: false);

    public float Process(float x)
    {
        var y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        // Older values shift first, or _x2 would receive the new sample.
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }

    private static Biquad Create(float cutoff, float q, bool highPass)
    {
        var w = 2 * MathF.PI * cutoff / VoiceFormat.SampleRate;
        var cos = MathF.Cos(w);
        var alpha = MathF.Sin(w) / (2 * q);
        var a0 = 1 + alpha;
        var b1 = highPass ? -(1 + cos) : 1 - cos;
        // With b2 equal to b0, constant input settles to zero in high-pass and passes unchanged in
        // low-pass.
        var b0 = highPass ? (1 + cos) / 2 : (1 - cos) / 2;
        return new Biquad
        {
            _b0 = b0 / a0,
            _b1 = b1 / a0,
            _b2 = b0 / a0,
            _a1 = -2 * cos / a0,
            _a2 = (1 - alpha) / a0,
        };
    }
}
