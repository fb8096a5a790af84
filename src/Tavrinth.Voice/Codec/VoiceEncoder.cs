using Concentus;
using Concentus.Enums;

namespace Tavrinth.Voice;

/// <summary>Opus for speech: mono, 20 ms frames, in-band forward error correction for the next packet's loss.</summary>
public sealed class VoiceEncoder
{
    private readonly IOpusEncoder _opus;

    public VoiceEncoder(int bitrate = VoiceFormat.Bitrate, int expectedLossPercent = 10)
    {
        _opus = OpusCodecFactory.CreateEncoder(VoiceFormat.SampleRate, 1, OpusApplication.OPUS_APPLICATION_VOIP);
        _opus.Bitrate = bitrate;
        _opus.SignalType = OpusSignal.OPUS_SIGNAL_VOICE;
        _opus.UseInbandFEC = true;
        _opus.PacketLossPercent = expectedLossPercent;
        _opus.Complexity = 5;
        _opus.UseVBR = true;
    }

    /// <summary>Encodes one frame of <see cref="VoiceFormat.FrameSamples"/> samples; returns the packet length.</summary>
    public int Encode(ReadOnlySpan<short> frame, Span<byte> packet)
    {
        if (frame.Length != VoiceFormat.FrameSamples)
        {
            throw new ArgumentException($"A frame has {VoiceFormat.FrameSamples} samples.", nameof(frame));
        }
        return _opus.Encode(frame, VoiceFormat.FrameSamples, packet, Math.Min(packet.Length, VoiceFormat.MaxOpusBytes));
    }

    /// <summary>Starts a new talk spurt without the previous one's prediction.</summary>
    public void Reset() => _opus.ResetState();
}
