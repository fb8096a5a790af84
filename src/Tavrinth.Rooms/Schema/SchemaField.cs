using Tavrinth.Rooms.Codec;

namespace Tavrinth.Rooms;

/// <summary>One declared field of a record type, with compiled accessors.</summary>
internal abstract class SchemaField(int index, string name, WireType wireType)
{
    public int Index { get; } = index;

    public string Name { get; } = name;

    public WireType WireType { get; } = wireType;

    public ValueCategory Category { get; } = WireTypes.CategoryOf(wireType);

    /// <summary>The operation byte: category in the top three bits, index in the low five.</summary>
    public byte OpByte => (byte)(((int)Category << 5) | Index);

    /// <summary>Writes the operation byte and the value.</summary>
    public void Write(Schema owner, ByteWriter writer)
    {
        writer.WriteByte(OpByte);
        WriteValue(owner, writer);
    }

    public abstract void WriteValue(Schema owner, ByteWriter writer);

    public abstract void Read(Schema owner, ref ByteReader reader, DecodeContext context, ref List<DataChange>? changes);

    public abstract object? GetValue(Schema owner);

    public virtual SchemaNode? GetNode(Schema owner) => null;
}
