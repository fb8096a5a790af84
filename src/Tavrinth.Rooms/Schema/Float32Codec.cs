using Tavrinth.Rooms.Codec;

namespace Tavrinth.Rooms;

internal sealed class Float32Codec : ScalarCodec<float>
{
    public override void Write(ByteWriter writer, float value) => writer.WriteFloat32(value);

    public override float Read(ref ByteReader reader) => reader.ReadFloat32();
}
