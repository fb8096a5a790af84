/*
 * Joins a property's compiled accessors to the codec for its type. Read decodes a value and passes
 * it to Apply, which Schema also calls directly for float steps, so both ways report changes
 * alike.
 */
using Tavrinth.Rooms.Codec;

namespace Tavrinth.Rooms;

internal sealed class ScalarField<T>(
    int index, string name, WireType wireType, Func<Schema, T> get, Action<Schema, T> set, ScalarCodec<T> codec)
    : SchemaField(index, name, wireType)
{
    public Action<Schema, T> Set { get; } = set;

    public T Get(Schema owner) => get(owner);

    public override void WriteValue(Schema owner, ByteWriter writer) => codec.Write(writer, get(owner));

    public override void Read(Schema owner, ref ByteReader reader, DecodeContext context, ref List<DataChange>? changes)
    {
        Apply(owner, codec.Read(ref reader), ref changes);
    }

    /// <summary>Client side: takes a received value, noting the change when it differs.</summary>
    public void Apply(Schema owner, T value, ref List<DataChange>? changes)
    {
        var previous = get(owner);
        // Default equality treats NaN as equal to NaN, so receiving it again reports no change.
        // The changes list is created only on the first difference.
        if (EqualityComparer<T>.Default.Equals(previous, value))
        {
            return;
        }
        Set(owner, value);
        (changes ??= []).Add(new DataChange(Name, value, previous));
    }

    public override object? GetValue(Schema owner) => get(owner);
}
