namespace Tavrinth.Voice;

/// <summary>What every voice frame is: mono 16-bit samples at 48 kHz, 20 ms long.</summary>
public static class VoiceFormat
{
    public const int SampleRate = 48_000;

    public const int FrameMilliseconds = 20;

    public const int FrameSamples = SampleRate / 1000 * FrameMilliseconds;

    /// <summary>Speech bitrate of the encoder, in bits per second.</summary>
    public const int Bitrate = 24_000;

    /// <summary>Largest encoded frame we produce or accept (far above what the bitrate gives).</summary>
    public const int MaxOpusBytes = 400;

    /// <summary>A voice packet: the sequence number and the encoded frame.</summary>
    public const int MaxPacketBytes = VoicePacket.HeaderBytes + MaxOpusBytes;
}
