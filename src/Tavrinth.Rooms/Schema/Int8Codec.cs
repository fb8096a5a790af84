/*
 * Writes an sbyte as one byte and reads it back, so -1 travels as 255.
 */
using Tavrinth.Rooms.Codec;

namespace Tavrinth.Rooms;

internal sealed class Int8Codec : ScalarCodec<sbyte>
{
    public override void Write(ByteWriter writer, sbyte value) => writer.WriteByte((byte)value);

    public override sbyte Read(ref ByteReader reader) => (sbyte)reader.ReadByte();
}
