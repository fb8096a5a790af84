using System.Diagnostics;

namespace Tavrinth.Voice;

/// <summary>
/// Runs a throwaway encoder and decoder over a second of synthetic speech on a pool thread, once per process, so
/// that the first words spoken are not encoded by freshly compiled code: that first encode runs several frames
/// behind the microphone, and the partner's buffer then starts a pile too deep to play on time.
/// </summary>
public static class VoiceCodecWarmUp
{
    private const int MinFrames = 60;
    private const int MaxFrames = 400;
    // Long enough for the runtime to recompile the hot methods optimised.
    private const int MinMilliseconds = 300;

    private static readonly Lazy<Task> Run = new(() => Task.Run(WarmUp), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Starts the warm-up if it has not run; the task ends when it has.</summary>
    public static Task Start() => Run.Value;

    private static void WarmUp()
    {
        var encoder = new VoiceEncoder();
        var decoder = new VoiceDecoder();
        var frame = new short[VoiceFormat.FrameSamples];
        var heard = new short[VoiceFormat.FrameSamples];
        var packet = new byte[VoiceFormat.MaxOpusBytes];
        var watch = Stopwatch.StartNew();
        var phase = 0.0;
        for (var n = 0; n < MaxFrames && (n < MinFrames || watch.ElapsedMilliseconds < MinMilliseconds); n++)
        {
            // A voiced vowel whose pitch glides, with pauses: the encoder's speech and silence paths both run.
            var voiced = n % 10 < 7;
            for (var i = 0; i < frame.Length; i++)
            {
                phase += 2 * Math.PI * (120 + 40 * Math.Sin(n * 0.3)) / VoiceFormat.SampleRate;
                frame[i] = voiced ? (short)(6000 * (Math.Sin(phase) + 0.5 * Math.Sin(3 * phase))) : (short)0;
            }
            var length = encoder.Encode(frame, packet);
            if (length <= 0)
            {
                continue;
            }
            if (n % 7 == 3)
            {
                decoder.Recover(packet.AsSpan(0, length), heard);
            }
            else if (n % 11 == 5)
            {
                decoder.Conceal(heard);
            }
            decoder.Decode(packet.AsSpan(0, length), heard);
        }
    }
}
