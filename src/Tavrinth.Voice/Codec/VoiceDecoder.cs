using Concentus;

namespace Tavrinth.Voice;

/// <summary>Decodes the partner's frames; a lost frame is rebuilt from the next packet's FEC data or concealed.</summary>
public sealed class VoiceDecoder
{
    private readonly IOpusDecoder _opus = OpusCodecFactory.CreateDecoder(VoiceFormat.SampleRate, 1);

    /// <summary>Decodes a packet into one frame; a corrupt packet gives a concealed frame instead of an error.</summary>
    public void Decode(ReadOnlySpan<byte> opus, Span<short> frame)
    {
        try
        {
            Fill(_opus.Decode(opus, frame, VoiceFormat.FrameSamples, false), frame);
        }
        catch (Exception error) when (error is OpusException or ArgumentException or IndexOutOfRangeException)
        {
            Conceal(frame);
        }
    }

    /// <summary>Rebuilds the frame before <paramref name="nextOpus"/> from the forward error correction it carries.</summary>
    public void Recover(ReadOnlySpan<byte> nextOpus, Span<short> frame)
    {
        try
        {
            Fill(_opus.Decode(nextOpus, frame, VoiceFormat.FrameSamples, true), frame);
        }
        catch (Exception error) when (error is OpusException or ArgumentException or IndexOutOfRangeException)
        {
            Conceal(frame);
        }
    }

    /// <summary>Packet-loss concealment: a plausible continuation of what was heard.</summary>
    public void Conceal(Span<short> frame) =>
        Fill(_opus.Decode(ReadOnlySpan<byte>.Empty, frame, VoiceFormat.FrameSamples, false), frame);

    /// <summary>Forgets the last talk spurt.</summary>
    public void Reset() => _opus.ResetState();

    private static void Fill(int decoded, Span<short> frame)
    {
        if (decoded < frame.Length)
        {
            frame[Math.Max(decoded, 0)..].Clear();
        }
    }
}
