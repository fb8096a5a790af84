/*
 * Encodes byte fields by pairing WriteByte with ReadByte, so both directions must change together.
 */
using Tavrinth.Rooms.Codec;

namespace Tavrinth.Rooms;

internal sealed class UInt8Codec : ScalarCodec<byte>
{
    public override void Write(ByteWriter writer, byte value) => writer.WriteByte(value);

    public override byte Read(ref ByteReader reader) => reader.ReadByte();
}
