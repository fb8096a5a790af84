/*
 * Keeps a list of records in step between a server's state tree and a client's mirror. On the
 * server, mutators change the list and, while a tracker is attached, log an operation and mark the
 * array dirty; the tracker later calls WriteChanges and then ClearChanges, or WriteFull for a full
 * state. On the client, ReadSection replays the operations and queues events on the DecodeContext,
 * which run once the whole patch is applied. The array sends reference ids, while the fields of
 * its records travel separately.
 */
using System.Collections;
using Tavrinth.Rooms.Codec;

namespace Tavrinth.Rooms;

/// <summary>A synchronised ordered list of records.</summary>
public sealed class ArraySchema<T> : SchemaNode, IReadOnlyList<T> where T : Schema, new()
{
    private readonly List<T> _items = [];
    /// <summary>
    /// Order matters: an index holds only for the list as the operations before it left it.
    /// </summary>
    private readonly List<CollectionOp> _ops = [];
    private bool _isNew;
    private Listeners<Action<int, T>>? _onAdd;
    private Listeners<Action<int, T>>? _onRemove;
    private Listeners<Action<int, T>>? _onChange;

    public int Count => _items.Count;

    /// <summary>The record at <paramref name="index"/>, or null when the index is out of range. Setting replaces it.</summary>
    public T? this[int index]
    {
        // The cast turns -1 into 4294967295, so one comparison rejects both negative and too large
        // indexes.
        get => (uint)index < (uint)_items.Count ? _items[index] : null;
        set => Replace(index, value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>
    /// Throws when out of range, unlike the public indexer, because this return type leaves no room
    /// for null.
    /// </summary>
    T IReadOnlyList<T>.this[int index] => _items[index];

    public int IndexOf(T item) => _items.IndexOf(item);

    public void Add(T item)
    {
        Adopt(item);
        _items.Add(item);
        Record(CollectionOp.Set, _items.Count - 1, item);
    }

    public void Replace(int index, T item)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_items.Count, nameof(index));
        // Without this, putting a tracked record back in its own place would make Adopt throw, as
        // it already has a tracker.
        if (ReferenceEquals(_items[index], item))
        {
            return;
        }
        Adopt(item);
        ChangeTracker.Detach(_items[index]);
        _items[index] = item;
        Record(CollectionOp.Set, index, item);
    }

    public void RemoveAt(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_items.Count, nameof(index));
        BeforeChange();
        var item = _items[index];
        _items.RemoveAt(index);
        // Without a tracker nothing is logged: attaching calls MarkAllChanged, so the first patch
        // carries the whole list anyway.
        if (Tracker is not null)
        {
            ChangeTracker.Detach(item);
            Tracker.MarkDirty(this);
            _ops.Add(new CollectionOp(CollectionOp.Delete, null, index, 0));
        }
    }

    public bool Remove(T item)
    {
        var index = _items.IndexOf(item);
        if (index < 0)
        {
            return false;
        }
        RemoveAt(index);
        return true;
    }

    public void Clear()
    {
        BeforeChange();
        if (Tracker is not null)
        {
            foreach (var item in _items)
            {
                ChangeTracker.Detach(item);
            }
            Tracker.MarkDirty(this);
            // Emptying the list makes earlier operations pointless: Add, Add, Clear, Add leaves
            // just a Clear and a Set at 0.
            _ops.Clear();
            _ops.Add(new CollectionOp(CollectionOp.Clear, null, 0, 0));
        }
        _items.Clear();
    }

    /// <summary>Client side: a record appeared at an index (also for each element of the first state).</summary>
    public IDisposable OnAdd(Action<int, T> handler) => (_onAdd ??= new()).Add(handler);

    public IDisposable OnRemove(Action<int, T> handler) => (_onRemove ??= new()).Add(handler);

    /// <summary>Client side: fields of the record at an index changed.</summary>
    public IDisposable OnChange(Action<int, T> handler) => (_onChange ??= new()).Add(handler);

    public IEnumerator<T> GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    internal override void MarkAllChanged()
    {
        _ops.Clear();
        _isNew = true;
    }

    internal override void ClearChanges()
    {
        _ops.Clear();
        _isNew = false;
    }

    internal override void WriteChanges(ByteWriter writer)
    {
        // The list already reflects the logged operations, so a new array sends its final contents
        // and ignores them.
        if (_isNew)
        {
            WriteFull(writer);
            return;
        }
        foreach (var op in _ops)
        {
            writer.WriteByte(op.Kind);
            if (op.Kind == CollectionOp.Clear)
            {
                continue;
            }
            writer.WriteVarUInt((uint)op.Index);
            if (op.Kind == CollectionOp.Set)
            {
                writer.WriteVarUInt((uint)op.RefId);
            }
        }
    }

    internal override void WriteFull(ByteWriter writer)
    {
        // Ascending order lets an empty mirror fill by appending, since ReadSet rejects an index
        // beyond its current count.
        for (var i = 0; i < _items.Count; i++)
        {
            writer.WriteByte(CollectionOp.Set);
            writer.WriteVarUInt((uint)i);
            writer.WriteVarUInt((uint)_items[i].RefId);
        }
    }

    internal override void ForEachChild(Action<SchemaNode> action)
    {
        foreach (var item in _items)
        {
            action(item);
        }
    }

    internal override void ReadSection(ref ByteReader reader, DecodeContext context)
    {
        while (!reader.End)
        {
            switch (reader.ReadByte())
            {
                case CollectionOp.Set:
                    // Arguments are evaluated left to right, so the index is read before the id,
                    // as it was written.
                    ReadSet(reader.ReadLength(), reader.ReadLength(), context);
                    break;
                case CollectionOp.Delete:
                    ReadDelete(reader.ReadLength(), context);
                    break;
                case CollectionOp.Clear:
                    // Taking records from the end shifts none of the others: three records report
                    // removal at 2, 1 and 0.
                    while (_items.Count > 0)
                    {
                        ReadDelete(_items.Count - 1, context);
                    }
                    break;
                default:
                    throw new InvalidDataException("Unknown array operation.");
            }
        }
    }

    internal override void OnChildChanged(SchemaNode child, DecodeContext context)
    {
        // The index is looked up during decoding, so the handler gets the record's position at
        // that point of the patch.
        if (_onChange is { } listeners && child is T item && _items.IndexOf(item) is var index and >= 0)
        {
            context.Raise(() => Raise(listeners, index, item));
        }
    }

    internal override void ResetMirror(DecodeContext context)
    {
        // Runs when the array is registered again under another id; the old records go without any
        // remove events.
        foreach (var item in _items)
        {
            context.Unregister(item);
        }
        _items.Clear();
    }

    private void Adopt(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        BeforeChange();
        // Checked before the list changes; Attach would also throw, but only after the list had
        // been altered.
        if (Tracker is not null && item.Tracker is not null)
        {
            throw new InvalidOperationException("This record already belongs to a state tree.");
        }
    }

    private void Record(byte kind, int index, T item)
    {
        if (Tracker is null)
        {
            return;
        }
        // The array must enter the dirty list before the item does, because the client ignores
        // sections of ids it has not met yet. Attach must precede the operation, as it assigns the
        // RefId stored there.
        Tracker.MarkDirty(this);
        Tracker.Attach(item, this);
        _ops.Add(new CollectionOp(kind, null, index, item.RefId));
    }

    private void ReadSet(int index, int refId, DecodeContext context)
    {
        // With three records, index 3 appends and index 4 is rejected.
        if (index > _items.Count)
        {
            throw new InvalidDataException("Array index past the end.");
        }
        var old = index < _items.Count ? _items[index] : null;
        // A full state applied over an existing mirror finds the same ids in place and raises no
        // events for them.
        if (old is not null && old.RefId == refId)
        {
            return;
        }
        var item = (T)context.Resolve(refId, this, static () => new T());
        if (old is not null)
        {
            context.Unregister(old);
            RaiseLater(_onRemove, index, old, context);
            _items[index] = item;
        }
        else
        {
            _items.Add(item);
        }
        // Queued rather than called, so handlers see the record with the fields that later
        // sections of the patch fill in.
        RaiseLater(_onAdd, index, item, context);
    }

    private void ReadDelete(int index, DecodeContext context)
    {
        if (index >= _items.Count)
        {
            throw new InvalidDataException("Array index past the end.");
        }
        var old = _items[index];
        _items.RemoveAt(index);
        context.Unregister(old);
        RaiseLater(_onRemove, index, old, context);
    }

    private static void RaiseLater(Listeners<Action<int, T>>? listeners, int index, T item, DecodeContext context)
    {
        if (listeners is not null)
        {
            context.Raise(() => Raise(listeners, index, item));
        }
    }

    private static void Raise(Listeners<Action<int, T>> listeners, int index, T item)
    {
        foreach (var subscription in listeners.Snapshot())
        {
            // Checked just before each call, so a subscription that an earlier handler made
            // inactive is skipped.
            if (subscription.IsActive)
            {
                subscription.Handler(index, item);
            }
        }
    }
}
