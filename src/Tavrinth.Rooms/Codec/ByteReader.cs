/*
 * Walks forward through a span of little-endian data. Each read goes through Take, which checks
 * the bounds before it moves the position, so truncated input throws instead of reading past the
 * end. It is a mutable struct: pass it by reference when a callee's reads must advance the
 * caller's position.
 */
using System.Buffers.Binary;
using System.Text;

namespace Tavrinth.Rooms.Codec;

/// <summary>Reads what <see cref="ByteWriter"/> writes; throws <see cref="InvalidDataException"/> on truncated input.</summary>
internal ref struct ByteReader(ReadOnlySpan<byte> data)
{
    private readonly ReadOnlySpan<byte> _data = data;
    private int _position;

    public readonly bool End => _position >= _data.Length;

    public readonly int Position => _position;

    public readonly ReadOnlySpan<byte> Remaining => _data[_position..];

    public byte ReadByte() => Take(1)[0];

    public ushort ReadUInt16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));

    public float ReadFloat32() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

    /// <summary>
    /// Takes seven bits per byte, lowest group first, until a byte below 0x80 ends the number.
    /// </summary>
    public uint ReadVarUInt()
    {
        uint result = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            var b = ReadByte();
            // Four bytes have filled 28 bits, so the fifth may add only four more; this also
            // refuses a continuation bit there.
            if (shift == 28 && b > 0x0F)
            {
                throw new InvalidDataException("Varuint overflows 32 bits.");
            }
            result |= (uint)(b & 0x7F) << shift;
            if (b < 0x80)
            {
                return result;
            }
        }
        throw new InvalidDataException("Varuint longer than 5 bytes.");
    }

    public int ReadLength()
    {
        var value = ReadVarUInt();
        if (value > int.MaxValue)
        {
            throw new InvalidDataException("Length out of range.");
        }
        return (int)value;
    }

    public string? ReadString(TextCache? cache = null)
    {
        var prefix = ReadVarUInt();
        if (prefix == 0)
        {
            return null;
        }
        // Compared as unsigned before the cast to int, so a huge prefix cannot become a negative
        // count. Prefix 1 is an empty string, prefix 4 means three bytes.
        if (prefix - 1 > (uint)(_data.Length - _position))
        {
            throw new InvalidDataException("String runs past the end of the data.");
        }
        var bytes = Take((int)(prefix - 1));
        return cache is null ? Encoding.UTF8.GetString(bytes) : cache.Get(bytes);
    }

    /// <summary>
    /// Returns a view of the source data, not a copy.
    /// </summary>
    public ReadOnlySpan<byte> ReadSlice(int count) => Take(count);

    public void Skip(ValueCategory category)
    {
        switch (category)
        {
            case ValueCategory.Fixed1: Take(1); break;
            case ValueCategory.Fixed2: Take(2); break;
            case ValueCategory.Fixed4: Take(4); break;
            case ValueCategory.Text: ReadString(); break;
            case ValueCategory.RefId or ValueCategory.FloatStep: ReadVarUInt(); break;
            default: throw new InvalidDataException($"Unknown value category {(int)category}.");
        }
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        // Subtracting from the length avoids the overflow that adding count to the position could
        // cause.
        if (count < 0 || count > _data.Length - _position)
        {
            throw new InvalidDataException("Unexpected end of data.");
        }
        var span = _data.Slice(_position, count);
        _position += count;
        return span;
    }
}
