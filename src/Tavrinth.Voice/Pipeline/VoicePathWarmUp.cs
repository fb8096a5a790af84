using System.Diagnostics;

namespace Tavrinth.Voice;

/// <summary>
/// Runs a throwaway transmitter and playback over synthetic speech on a pool thread, once per process, so that the
/// first words spoken are not handled by freshly compiled code: that first spurt's encode runs several frames
/// behind the microphone, and the partner's buffer then starts a pile too deep to play on time. The whole path
/// between the devices runs: frames cut and gated, encoded and packed, then buffered, decoded, rebuilt from the
/// next packet's error correction or concealed, and given the radio sound.
/// </summary>
public static class VoicePathWarmUp
{
    private const int MinFrames = 60;
    private const int MaxFrames = 400;
    // Long enough for the runtime to recompile the hot methods optimised.
    private const int MinMilliseconds = 300;

    private static readonly Lazy<Task<WarmUpResult>> Run =
        new(() => Task.Run(WarmUp), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Starts the warm-up if it has not run; the task ends when it has.</summary>
    public static Task Start() => Run.Value;

    /// <summary>What the warm-up played, by kind of frame: every kind the audio thread decodes has run.</summary>
    internal static Task<WarmUpResult> Result => Run.Value;

    internal readonly record struct WarmUpResult(int Frames, int Decoded, int Recovered, int Concealed);

    private static WarmUpResult WarmUp()
    {
        var now = 0.0;
        var playback = new VoicePlayback(() => now);
        var link = new LoopbackLink(playback);
        var transmitter = new VoiceTransmitter { Link = link, TalkKeyHeld = true };
        var frame = new short[VoiceFormat.FrameSamples];
        var heard = new short[VoiceFormat.FrameSamples];
        int decoded = 0, recovered = 0, concealed = 0;
        playback.FramePlayed = (_, kind, _) =>
        {
            decoded += kind == PlayoutKind.Packet ? 1 : 0;
            recovered += kind == PlayoutKind.Recovered ? 1 : 0;
            concealed += kind == PlayoutKind.Concealed ? 1 : 0;
        };
        var watch = Stopwatch.StartNew();
        var phase = 0.0;
        var n = 0;
        for (; n < MaxFrames && (n < MinFrames || watch.ElapsedMilliseconds < MinMilliseconds); n++)
        {
            // A voiced vowel whose pitch glides, with pauses: the encoder's speech and silence paths both run.
            var voiced = n % 10 < 7;
            for (var i = 0; i < frame.Length; i++)
            {
                phase += 2 * Math.PI * (120 + 40 * Math.Sin(n * 0.3)) / VoiceFormat.SampleRate;
                frame[i] = voiced ? (short)(6000 * (Math.Sin(phase) + 0.5 * Math.Sin(3 * phase))) : (short)0;
            }
            // One frame lost now and then (rebuilt from its successor), two in a row more rarely (the first concealed).
            link.Lose = n % 13 == 6 || n % 29 == 17 || n % 29 == 18;
            transmitter.Write(frame);
            now += VoiceFormat.FrameMilliseconds;
            playback.Read(heard);
        }
        return new WarmUpResult(n, decoded, recovered, concealed);
    }

    private sealed class LoopbackLink(VoicePlayback playback) : IVoiceLink
    {
        public bool Lose { get; set; }

        public void SendVoice(ReadOnlySpan<byte> packet)
        {
            if (!Lose)
            {
                playback.Receive(packet);
            }
        }
    }
}
