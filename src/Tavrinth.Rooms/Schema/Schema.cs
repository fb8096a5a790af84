using System.Numerics;
using Tavrinth.Rooms.Codec;

namespace Tavrinth.Rooms;

/// <summary>
/// Base of synchronised records. Declare each field as a property with <see cref="FieldAttribute"/> whose setter
/// calls <see cref="SetField{T}"/> (scalars) or <see cref="SetRef{T}"/> (nested records) with the same index;
/// maps and arrays are get-only properties created with the record.
/// </summary>
public abstract class Schema : SchemaNode
{
    private SchemaType? _type;
    private uint _changed;
    private Listeners<Action<IReadOnlyList<DataChange>>>? _onChange;

    internal SchemaType Type => _type ??= SchemaType.Of(GetType());

    internal uint ChangedMask => _changed;

    internal void UseType(SchemaType type) => _type = type;

    /// <summary>Client side: called after a patch changed scalar or ref fields of this record.</summary>
    public IDisposable OnChange(Action<IReadOnlyList<DataChange>> handler) =>
        (_onChange ??= new()).Add(handler);

    protected void SetField<T>(ref T storage, T value, int index)
    {
        if (EqualityComparer<T>.Default.Equals(storage, value))
        {
            return;
        }
        BeforeChange();
        storage = value;
        if (Tracker is not null)
        {
            _changed |= 1u << index;
            Tracker.MarkDirty(this);
        }
    }

    protected void SetRef<T>(ref T storage, T value, int index) where T : Schema?
    {
        if (ReferenceEquals(storage, value))
        {
            return;
        }
        if (Tracker is null)
        {
            storage = value;
            return;
        }
        BeforeChange();
        if (value?.Tracker is not null)
        {
            throw new InvalidOperationException(
                $"This {value.GetType().Name} already belongs to a state tree; create a new one instead of moving it.");
        }
        var old = storage;
        storage = value;
        ChangeTracker.Detach(old);
        _changed |= 1u << index;
        Tracker.MarkDirty(this);
        if (value is not null)
        {
            Tracker.Attach(value, this);
        }
    }

    internal override void MarkAllChanged() => _changed = Type.AllFieldsMask;

    internal override void ClearChanges() => _changed = 0;

    internal override void WriteChanges(ByteWriter writer)
    {
        var mask = _changed;
        while (mask != 0)
        {
            var index = BitOperations.TrailingZeroCount(mask);
            mask &= mask - 1;
            Type.Fields[index]!.Write(this, writer);
        }
    }

    internal override void WriteFull(ByteWriter writer)
    {
        foreach (var field in Type.OrderedFields)
        {
            field.Write(this, writer);
        }
    }

    internal override void ForEachChild(Action<SchemaNode> action)
    {
        foreach (var field in Type.NodeFields)
        {
            if (field.GetNode(this) is { } child)
            {
                action(child);
            }
        }
    }

    internal override void ReadSection(ref ByteReader reader, DecodeContext context)
    {
        List<DataChange>? changes = null;
        var fields = Type.Fields;
        while (!reader.End)
        {
            var op = reader.ReadByte();
            var index = op & 0x1F;
            var category = (ValueCategory)(op >> 5);
            var field = index < fields.Length ? fields[index] : null;
            if (field is null || field.Category != category)
            {
                reader.Skip(category);
                continue;
            }
            field.Read(this, ref reader, context, ref changes);
        }
        if (changes is null || context.IsNew(this))
        {
            return;
        }
        if (_onChange is { } listeners)
        {
            context.Raise(() => Raise(listeners, changes));
        }
        Parent?.OnChildChanged(this, context);
    }

    internal override void ResetMirror(DecodeContext context) => ForEachChild(context.Unregister);

    private static void Raise(Listeners<Action<IReadOnlyList<DataChange>>> listeners, List<DataChange> changes)
    {
        foreach (var subscription in listeners.Snapshot())
        {
            if (subscription.IsActive)
            {
                subscription.Handler(changes);
            }
        }
    }
}
