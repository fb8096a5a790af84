/*
 * Encodes ushort fields by pairing WriteUInt16 with ReadUInt16, so both directions must change
 * together.
 */
using Tavrinth.Rooms.Codec;

namespace Tavrinth.Rooms;

internal sealed class UInt16Codec : ScalarCodec<ushort>
{
    public override void Write(ByteWriter writer, ushort value) => writer.WriteUInt16(value);

    public override ushort Read(ref ByteReader reader) => reader.ReadUInt16();
}
