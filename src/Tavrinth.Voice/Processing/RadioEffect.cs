namespace Tavrinth.Voice;

/// <summary>
/// The walkie-talkie sound: a 300 Hz to 3 kHz band, a little drive, a faint hiss and now and then a crackle,
/// only while the partner's voice is heard. Deterministic (seeded) so tests can compare runs.
/// </summary>
public sealed class RadioEffect
{
    public const float LowCutoff = 300f;
    public const float HighCutoff = 3000f;

    private const float Drive = 1.6f;
    private const float HissLevel = 0.004f;
    private const float CrackleChance = 0.0004f;

    private readonly Random _random;
    private Biquad _high1 = Biquad.HighPass(LowCutoff);
    private Biquad _high2 = Biquad.HighPass(LowCutoff);
    private Biquad _low1 = Biquad.LowPass(HighCutoff);
    private Biquad _low2 = Biquad.LowPass(HighCutoff);
    private float _crackle;

    public RadioEffect(int seed = 7) => _random = new Random(seed);

    public void Process(Span<short> frame)
    {
        for (var i = 0; i < frame.Length; i++)
        {
            var x = frame[i] / 32768f;
            x = _low2.Process(_low1.Process(_high2.Process(_high1.Process(x))));
            // Unity for quiet speech, rounded peaks for loud.
            x = MathF.Tanh(x * Drive) / Drive;
            if (_random.NextSingle() < CrackleChance)
            {
                _crackle = (_random.NextSingle() - 0.5f) * 0.12f;
            }
            x += _crackle + (_random.NextSingle() - 0.5f) * HissLevel;
            _crackle *= 0.92f;
            frame[i] = (short)Math.Clamp(x * 32767f, -32768f, 32767f);
        }
    }
}
