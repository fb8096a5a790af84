using Tavrinth.Rooms.Codec;

namespace Tavrinth.Rooms;

internal abstract class ScalarCodec<T>
{
    public abstract void Write(ByteWriter writer, T value);

    public abstract T Read(ref ByteReader reader);
}

internal sealed class BooleanCodec : ScalarCodec<bool>
{
    public override void Write(ByteWriter writer, bool value) => writer.WriteByte(value ? (byte)1 : (byte)0);

    public override bool Read(ref ByteReader reader) => reader.ReadByte() != 0;
}

internal sealed class Int8Codec : ScalarCodec<sbyte>
{
    public override void Write(ByteWriter writer, sbyte value) => writer.WriteByte((byte)value);

    public override sbyte Read(ref ByteReader reader) => (sbyte)reader.ReadByte();
}

internal sealed class UInt8Codec : ScalarCodec<byte>
{
    public override void Write(ByteWriter writer, byte value) => writer.WriteByte(value);

    public override byte Read(ref ByteReader reader) => reader.ReadByte();
}

internal sealed class UInt16Codec : ScalarCodec<ushort>
{
    public override void Write(ByteWriter writer, ushort value) => writer.WriteUInt16(value);

    public override ushort Read(ref ByteReader reader) => reader.ReadUInt16();
}

internal sealed class Float32Codec : ScalarCodec<float>
{
    public override void Write(ByteWriter writer, float value) => writer.WriteFloat32(value);

    public override float Read(ref ByteReader reader) => reader.ReadFloat32();
}

internal sealed class StringCodec : ScalarCodec<string?>
{
    public override void Write(ByteWriter writer, string? value) => writer.WriteString(value);

    public override string? Read(ref ByteReader reader) => reader.ReadString();
}
