/*
 * Carries a child node as its reference id and, on reading, brings the mirror's property in line
 * with the received id. A null setter marks a map or array, whose instance is never replaced; a
 * ref can be cleared, kept or replaced, and only a cleared or replaced one adds a DataChange.
 */
using Tavrinth.Rooms.Codec;

namespace Tavrinth.Rooms;

/// <summary>A "ref", "map" or "array" field: the value on the wire is the child's reference id (0 for none).</summary>
internal sealed class NodeField(
    int index, string name, WireType wireType, Func<Schema, SchemaNode?> get, Action<Schema, SchemaNode?>? set,
    Func<SchemaNode> factory)
    : SchemaField(index, name, wireType)
{
    public Func<SchemaNode> Factory { get; } = factory;

    public override void WriteValue(Schema owner, ByteWriter writer) =>
        writer.WriteVarUInt((uint)(get(owner)?.RefId ?? 0));

    public override void Read(Schema owner, ref ByteReader reader, DecodeContext context, ref List<DataChange>? changes)
    {
        var refId = reader.ReadLength();
        var current = get(owner);
        if (set is null)
        {
            // Maps and arrays live as long as their record: the mirror keeps its instance under the new id.
            if (current is not null && refId != 0 && current.RefId != refId)
            {
                context.Register(current, refId, owner);
            }
            return;
        }
        // Id 0 clears the ref. If it was already null there is nothing to unregister or report.
        if (refId == 0)
        {
            if (current is null)
            {
                return;
            }
            context.Unregister(current);
            set(owner, null);
            (changes ??= []).Add(new DataChange(Name, null, current));
            return;
        }
        if (current is not null && current.RefId == refId)
        {
            return;
        }
        // The current child is passed along, and Resolve may give it back for the new id. It must
        // then stay registered, so this case returns before the Unregister below.
        var child = context.Resolve(refId, owner, Factory, current);
        if (ReferenceEquals(child, current))
        {
            return;
        }
        if (current is not null)
        {
            context.Unregister(current);
        }
        set(owner, child);
        (changes ??= []).Add(new DataChange(Name, child, current));
    }

    public override object? GetValue(Schema owner) => get(owner);

    public override SchemaNode? GetNode(Schema owner) => get(owner);
}
