using System.Numerics;
using System.Runtime.CompilerServices;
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
    // True from attaching until the first patch: the record goes out complete, with plain values.
    private bool _fresh;
    // Server side: each changed float field's value as of the last patch, which the clients hold.
    private float[]? _sentFloats;
    // Server side: the steps found for the last run key, so that writing the run does not work them out again.
    private uint[]? _steps;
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
        if (typeof(T) == typeof(float) && Tracker is not null && (_changed & (1u << index)) == 0)
        {
            (_sentFloats ??= new float[Type.Fields.Length])[index] = Unsafe.As<T, float>(ref storage);
        }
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

    internal override void MarkAllChanged()
    {
        _changed = Type.AllFieldsMask;
        _fresh = true;
    }

    internal override void ClearChanges()
    {
        _changed = 0;
        _fresh = false;
    }

    internal override void WriteChanges(ByteWriter writer)
    {
        var mask = _changed;
        while (mask != 0)
        {
            var index = BitOperations.TrailingZeroCount(mask);
            mask &= mask - 1;
            var field = Type.Fields[index]!;
            if (!_fresh && _sentFloats is { } sent && field is ScalarField<float> number
                && Float32Codec.ShortStep(sent[index], number.Get(this)) is { } step)
            {
                writer.WriteByte((byte)(((int)ValueCategory.FloatStep << 5) | index));
                writer.WriteVarUInt(step);
                continue;
            }
            field.Write(this, writer);
        }
    }

    /// <summary>
    /// Server side: true when this record's changes can share a run with other records, that is when they hold
    /// only scalar values (no child ids, whose sections must follow their parent's); <paramref name="steps"/>
    /// are the "float32" fields that go as steps.
    /// </summary>
    internal bool TryGetRunKey(out uint mask, out uint steps)
    {
        mask = _changed;
        steps = 0;
        if (!CanJoinRun)
        {
            return false;
        }
        steps = StepMask();
        return true;
    }

    internal bool CanJoinRun => _changed != 0 && (_changed & Type.NodeFieldsMask) == 0;

    /// <summary>The operation bytes of a run of records whose changes have this key, in field order.</summary>
    internal void WriteRunOps(ByteWriter writer, uint mask, uint steps)
    {
        while (mask != 0)
        {
            var index = BitOperations.TrailingZeroCount(mask);
            mask &= mask - 1;
            writer.WriteByte(OpByte(index, steps));
        }
    }

    /// <summary>The values of the changed fields, in field order, without operation bytes.</summary>
    internal void WriteRunValues(ByteWriter writer, uint steps)
    {
        var mask = _changed;
        while (mask != 0)
        {
            var index = BitOperations.TrailingZeroCount(mask);
            mask &= mask - 1;
            WriteValue(index, steps, writer);
        }
    }

    private uint StepMask()
    {
        if (_fresh || _sentFloats is not { } sent)
        {
            return 0;
        }
        uint steps = 0;
        var mask = _changed;
        while (mask != 0)
        {
            var index = BitOperations.TrailingZeroCount(mask);
            mask &= mask - 1;
            if (Type.Fields[index] is ScalarField<float> number
                && Float32Codec.ShortStep(sent[index], number.Get(this)) is { } step)
            {
                (_steps ??= new uint[sent.Length])[index] = step;
                steps |= 1u << index;
            }
        }
        return steps;
    }

    private byte OpByte(int index, uint steps) =>
        (steps & (1u << index)) != 0 ? (byte)(((int)ValueCategory.FloatStep << 5) | index) : Type.Fields[index]!.OpByte;

    private void WriteValue(int index, uint steps, ByteWriter writer)
    {
        if ((steps & (1u << index)) != 0)
        {
            writer.WriteVarUInt(_steps![index]);
            return;
        }
        Type.Fields[index]!.WriteValue(this, writer);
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
        while (!reader.End)
        {
            ReadOperation(reader.ReadByte(), ref reader, context, ref changes);
        }
        Finish(changes, context);
    }

    /// <summary>Client side: this record's values in a run, one for each of the run's operations.</summary>
    internal void ReadRun(ref ByteReader reader, ReadOnlySpan<byte> ops, DecodeContext context)
    {
        List<DataChange>? changes = null;
        foreach (var op in ops)
        {
            ReadOperation(op, ref reader, context, ref changes);
        }
        Finish(changes, context);
    }

    private void ReadOperation(byte op, ref ByteReader reader, DecodeContext context, ref List<DataChange>? changes)
    {
        var index = op & 0x1F;
        var category = (ValueCategory)(op >> 5);
        var fields = Type.Fields;
        var field = index < fields.Length ? fields[index] : null;
        if (category == ValueCategory.FloatStep && field is ScalarField<float> number)
        {
            number.Apply(this, Float32Codec.ApplyStep(number.Get(this), reader.ReadVarUInt()), ref changes);
            return;
        }
        if (field is null || field.Category != category)
        {
            reader.Skip(category);
            return;
        }
        field.Read(this, ref reader, context, ref changes);
    }

    private void Finish(List<DataChange>? changes, DecodeContext context)
    {
        if (changes is null || context.IsNew(this))
        {
            return;
        }
        if (_onChange is { } listeners)
        {
            RaiseLater(listeners, changes, context);
        }
        Parent?.OnChildChanged(this, context);
    }

    // Apart from Finish, so that the closure is made only when there are listeners.
    private static void RaiseLater(
        Listeners<Action<IReadOnlyList<DataChange>>> listeners, List<DataChange> changes, DecodeContext context) =>
        context.Raise(() => Raise(listeners, changes));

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
