/*
 * Appends values to one growing array, each write claiming its space through Reserve. Reset
 * rewinds the length but keeps the array, so one writer can build many frames.
 */
using System.Buffers.Binary;
using System.Text;

namespace Tavrinth.Rooms.Codec;

/// <summary>A growable little-endian byte buffer.</summary>
internal sealed class ByteWriter(int capacity = 256)
{
    private byte[] _buffer = new byte[Math.Max(capacity, 16)];

    public int Length { get; private set; }

    /// <summary>
    /// A view of the live buffer: later writes may replace the array, and writes after Reset
    /// overwrite it. Use ToArray to keep the bytes.
    /// </summary>
    public ReadOnlySpan<byte> WrittenSpan => _buffer.AsSpan(0, Length);

    public void Reset() => Length = 0;

    public byte[] ToArray() => WrittenSpan.ToArray();

    public void WriteByte(byte value) => Reserve(1)[0] = value;

    public void WriteUInt16(ushort value) => BinaryPrimitives.WriteUInt16LittleEndian(Reserve(2), value);

    public void WriteFloat32(float value) => BinaryPrimitives.WriteSingleLittleEndian(Reserve(4), value);

    /// <summary>
    /// Low seven bits first, with the high bit set while more follow: 300 becomes AC 02.
    /// </summary>
    public void WriteVarUInt(uint value)
    {
        while (value >= 0x80)
        {
            WriteByte((byte)(value | 0x80));
            value >>= 7;
        }
        WriteByte((byte)value);
    }

    /// <summary>Length plus one as a varuint (0 for null), then the UTF-8 bytes.</summary>
    public void WriteString(string? value)
    {
        if (value is null)
        {
            WriteByte(0);
            return;
        }
        var count = Encoding.UTF8.GetByteCount(value);
        // The added one keeps null (0) apart from the empty string (1).
        WriteVarUInt((uint)count + 1);
        Encoding.UTF8.GetBytes(value, Reserve(count));
    }

    public void WriteBytes(ReadOnlySpan<byte> bytes) => bytes.CopyTo(Reserve(bytes.Length));

    private Span<byte> Reserve(int count)
    {
        if (Length + count > _buffer.Length)
        {
            // Doubling keeps repeated small writes cheap; a larger request gets exactly the size
            // it needs.
            Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, Length + count));
        }
        var span = _buffer.AsSpan(Length, count);
        Length += count;
        return span;
    }
}
