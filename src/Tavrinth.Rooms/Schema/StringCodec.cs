/*
 * Encodes string fields, null included in the type, through the writer's and reader's string
 * methods.
 */
using Tavrinth.Rooms.Codec;

namespace Tavrinth.Rooms;

internal sealed class StringCodec : ScalarCodec<string?>
{
    public override void Write(ByteWriter writer, string? value) => writer.WriteString(value);

    public override string? Read(ref ByteReader reader) => reader.ReadString();
}
