using System.Buffers.Binary;

namespace Tavrinth.Voice;

/// <summary>
/// One voice packet on the wire: <c>seq:u16</c> (little-endian, one per 20 ms frame, wrapping) then the Opus
/// frame. The server relays it as it is.
/// </summary>
public static class VoicePacket
{
    public const int HeaderBytes = 2;

    public static int Write(Span<byte> destination, ushort sequence, ReadOnlySpan<byte> opus)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(destination, sequence);
        opus.CopyTo(destination[HeaderBytes..]);
        return HeaderBytes + opus.Length;
    }

    /// <summary>False for a packet too short or too long to be ours.</summary>
    public static bool TryRead(ReadOnlySpan<byte> packet, out ushort sequence, out ReadOnlySpan<byte> opus)
    {
        if (packet.Length <= HeaderBytes || packet.Length > VoiceFormat.MaxPacketBytes)
        {
            sequence = 0;
            opus = default;
            return false;
        }
        sequence = BinaryPrimitives.ReadUInt16LittleEndian(packet);
        opus = packet[HeaderBytes..];
        return true;
    }

    /// <summary>How far <paramref name="a"/> is ahead of <paramref name="b"/>, across the wrap.</summary>
    public static int Distance(ushort a, ushort b) => (short)(ushort)(a - b);
}
