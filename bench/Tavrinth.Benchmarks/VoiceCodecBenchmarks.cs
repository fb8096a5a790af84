using BenchmarkDotNet.Attributes;
using Tavrinth.Voice;

namespace Tavrinth.Benchmarks;

/// <summary>
/// The cost of one 20 ms voice frame: the sender's encode, the receiver's decode, and the receiver's whole
/// playout (jitter buffer, decode, radio effect) as the audio thread runs it. The allocated column is the codec's:
/// our side reuses every buffer it hands over.
/// </summary>
[MemoryDiagnoser]
public class VoiceCodecBenchmarks
{
    private readonly VoiceEncoder _encoder = new();
    private readonly VoiceDecoder _decoder = new();
    private readonly byte[] _opus = new byte[VoiceFormat.MaxOpusBytes];
    private readonly short[] _decoded = new short[VoiceFormat.FrameSamples];
    private readonly byte[] _packet = new byte[VoiceFormat.MaxPacketBytes];
    private short[][] _frames = null!;
    private byte[][] _packets = null!;
    private VoicePlayback _playback = null!;
    private int _next;
    private ushort _sequence;

    [GlobalSetup]
    public void Setup()
    {
        // Two seconds of a speech-like signal: harmonics of a gliding pitch, cut into frames.
        var samples = new short[VoiceFormat.SampleRate * 2];
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var pitch = 120 + 60 * Math.Sin(i * 2 * Math.PI / VoiceFormat.SampleRate);
            phase += 2 * Math.PI * pitch / VoiceFormat.SampleRate;
            double v = 0;
            for (var h = 1; h <= 12; h++)
            {
                v += Math.Sin(h * phase) / h;
            }
            samples[i] = (short)(v * 6000);
        }
        _frames = Enumerable.Range(0, samples.Length / VoiceFormat.FrameSamples)
            .Select(f => samples.AsSpan(f * VoiceFormat.FrameSamples, VoiceFormat.FrameSamples).ToArray()).ToArray();
        _playback = new VoicePlayback();
        var encoder = new VoiceEncoder();
        _packets = _frames.Select(f => _opus.AsSpan(0, encoder.Encode(f, _opus)).ToArray()).ToArray();
    }

    private short[] NextFrame() => _frames[_next++ % _frames.Length];

    [Benchmark(Baseline = true)]
    public int EncodeAndDecode()
    {
        var length = _encoder.Encode(NextFrame(), _opus);
        _decoder.Decode(_opus.AsSpan(0, length), _decoded);
        return length;
    }

    [Benchmark]
    public int Encode() => _encoder.Encode(NextFrame(), _opus);

    [Benchmark]
    public short Decode()
    {
        _decoder.Decode(_packets[_next++ % _packets.Length], _decoded);
        return _decoded[0];
    }

    [Benchmark]
    public short ReceiveAndPlay()
    {
        var length = _encoder.Encode(NextFrame(), _opus);
        var size = VoicePacket.Write(_packet, _sequence++, _opus.AsSpan(0, length));
        _playback.Receive(_packet.AsSpan(0, size));
        _playback.Read(_decoded);
        return _decoded[0];
    }
}
