/*
 * Encodes a boolean as one byte, 1 or 0; reading takes any nonzero byte as true.
 */
using Tavrinth.Rooms.Codec;

namespace Tavrinth.Rooms;

internal sealed class BooleanCodec : ScalarCodec<bool>
{
    public override void Write(ByteWriter writer, bool value) => writer.WriteByte(value ? (byte)1 : (byte)0);

    public override bool Read(ref ByteReader reader) => reader.ReadByte() != 0;
}
