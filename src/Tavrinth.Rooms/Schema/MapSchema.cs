/*
 * Holds records by string key and serves both ends of the synchronisation. With a Tracker, Set,
 * Remove and Clear change the dictionary, attach or detach records and append pending operations,
 * which WriteChanges sends and ClearChanges empties. On a client mirror, ReadSection replays such
 * operations on the same dictionary, registers and unregisters records through the decode context
 * and hands it the handler calls. Without a Tracker the editing methods only change the
 * dictionary. Keys compare ordinally, so "a" and "A" are two entries.
 */
using System.Collections;
using Tavrinth.Rooms.Codec;

namespace Tavrinth.Rooms;

/// <summary>A synchronised map from string keys to records.</summary>
public sealed class MapSchema<T> : SchemaNode, IEnumerable<KeyValuePair<string, T>> where T : Schema, new()
{
    private readonly Dictionary<string, T> _items = new(StringComparer.Ordinal);
    /// <summary>
    /// Pending operations, oldest first. They must be sent in this order: a Delete and then a Set
    /// of one key leaves a record there, the reverse leaves none.
    /// </summary>
    private readonly List<CollectionOp> _ops = [];
    /// <summary>
    /// While true, WriteChanges sends the whole dictionary and ignores _ops.
    /// </summary>
    private bool _isNew;
    private Listeners<Action<string, T>>? _onAdd;
    private Listeners<Action<string, T>>? _onRemove;
    private Listeners<Action<string, T>>? _onChange;

    public int Count => _items.Count;

    public IEnumerable<string> Keys => _items.Keys;

    public IEnumerable<T> Values => _items.Values;

    /// <summary>The record under <paramref name="key"/>, or null when there is none. Setting adds or replaces it.</summary>
    public T? this[string key]
    {
        get => _items.GetValueOrDefault(key);
        set
        {
            // Null means removal here, whereas Set itself throws on null.
            if (value is null)
            {
                Remove(key);
            }
            else
            {
                Set(key, value);
            }
        }
    }

    public bool ContainsKey(string key) => _items.ContainsKey(key);

    public bool TryGetValue(string key, out T value) => _items.TryGetValue(key, out value!);

    /// <summary>
    /// Setting the instance that is already under the key does nothing, so no operation is sent for
    /// it.
    /// </summary>
    public void Set(string key, T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        _items.TryGetValue(key, out var old);
        if (ReferenceEquals(old, value))
        {
            return;
        }
        // Both refusals, for the wrong thread and for a record that is already in a tree, come
        // before the dictionary is touched, so a failed Set leaves the map as it was.
        BeforeChange();
        if (Tracker is not null && value.Tracker is not null)
        {
            throw new InvalidOperationException("This record already belongs to a state tree.");
        }
        _items[key] = value;
        if (Tracker is null)
        {
            return;
        }
        ChangeTracker.Detach(old);
        Tracker.MarkDirty(this);
        Tracker.Attach(value, this);
        // Built after Attach because it copies value.RefId, the id by which the receiver resolves
        // the record.
        _ops.Add(new CollectionOp(CollectionOp.Set, key, 0, value.RefId));
    }

    /// <summary>
    /// Returns false and records nothing when the key is absent. The operation carries only the
    /// key, as the receiver finds the old record in its own dictionary.
    /// </summary>
    public bool Remove(string key)
    {
        BeforeChange();
        if (!_items.Remove(key, out var old))
        {
            return false;
        }
        if (Tracker is not null)
        {
            ChangeTracker.Detach(old);
            Tracker.MarkDirty(this);
            _ops.Add(new CollectionOp(CollectionOp.Delete, key, 0, 0));
        }
        return true;
    }

    public void Clear()
    {
        BeforeChange();
        if (Tracker is not null)
        {
            foreach (var item in _items.Values)
            {
                ChangeTracker.Detach(item);
            }
            Tracker.MarkDirty(this);
            // Earlier operations no longer matter once the map is emptied: Set "a", Clear, Set "b"
            // goes out as Clear, Set "b". The Clear is recorded even when the map was already
            // empty.
            _ops.Clear();
            _ops.Add(new CollectionOp(CollectionOp.Clear, null, 0, 0));
        }
        _items.Clear();
    }

    /// <summary>Client side: a record was added under a key (also for each entry of the first state).</summary>
    public IDisposable OnAdd(Action<string, T> handler) => (_onAdd ??= new()).Add(handler);

    public IDisposable OnRemove(Action<string, T> handler) => (_onRemove ??= new()).Add(handler);

    /// <summary>Client side: fields of the record under a key changed.</summary>
    public IDisposable OnChange(Action<string, T> handler) => (_onChange ??= new()).Add(handler);

    public IEnumerator<KeyValuePair<string, T>> GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>
    /// Pending operations can be dropped because the full content is taken from the dictionary at
    /// writing time and already includes their effect.
    /// </summary>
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

    /// <summary>
    /// A Set is its kind, key and record id, a Delete its kind and key, a Clear its kind alone.
    /// ReadSection must consume exactly the same, since nothing marks where an operation ends.
    /// </summary>
    internal override void WriteChanges(ByteWriter writer)
    {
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
            writer.WriteString(op.Key);
            if (op.Kind == CollectionOp.Set)
            {
                writer.WriteVarUInt((uint)op.RefId);
            }
        }
    }

    /// <summary>
    /// Writes each entry as a Set, so ReadSection needs no separate form for full content. Only the
    /// ids of the records go here, not their fields.
    /// </summary>
    internal override void WriteFull(ByteWriter writer)
    {
        foreach (var (key, item) in _items)
        {
            writer.WriteByte(CollectionOp.Set);
            writer.WriteString(key);
            writer.WriteVarUInt((uint)item.RefId);
        }
    }

    internal override void ForEachChild(Action<SchemaNode> action)
    {
        foreach (var item in _items.Values)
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
                    ReadSet(reader.ReadString() ?? throw new InvalidDataException("Map key is null."),
                        reader.ReadLength(), context);
                    break;
                case CollectionOp.Delete:
                    ReadDelete(reader.ReadString() ?? throw new InvalidDataException("Map key is null."), context);
                    break;
                case CollectionOp.Clear:
                    // The keys are copied first because ReadDelete removes from the same
                    // dictionary. Going through it gives each record its own remove event.
                    foreach (var key in _items.Keys.ToArray())
                    {
                        ReadDelete(key, context);
                    }
                    break;
                default:
                    // The length of an unknown operation cannot be told, so the rest of the
                    // section is unreadable.
                    throw new InvalidDataException("Unknown map operation.");
            }
        }
    }

    /// <summary>
    /// Schema.Finish calls this on the parent of a changed record. The record does not know its
    /// key, so the entries are searched by reference, in time linear in the map's size, and only
    /// when OnChange has been used.
    /// </summary>
    internal override void OnChildChanged(SchemaNode child, DecodeContext context)
    {
        if (_onChange is not { } listeners)
        {
            return;
        }
        foreach (var (key, item) in _items)
        {
            if (ReferenceEquals(item, child))
            {
                context.Raise(() => Raise(listeners, key, item));
                return;
            }
        }
    }

    internal override void ResetMirror(DecodeContext context)
    {
        // Records are unregistered while the dictionary can still list them.
        foreach (var item in _items.Values)
        {
            context.Unregister(item);
        }
        _items.Clear();
    }

    private void ReadSet(string key, int refId, DecodeContext context)
    {
        _items.TryGetValue(key, out var old);
        // The key already holds this id, so the instance stays and no event is raised.
        if (old is not null && old.RefId == refId)
        {
            return;
        }
        var item = (T)context.Resolve(refId, this, static () => new T());
        // A replacement counts as a removal and then an addition: id 4 over id 3 raises OnRemove
        // with the old record, then OnAdd with the new one.
        if (old is not null)
        {
            context.Unregister(old);
            RaiseLater(_onRemove, key, old, context);
        }
        _items[key] = item;
        RaiseLater(_onAdd, key, item, context);
    }

    /// <summary>
    /// A key that is not there is ignored, without an error or an event.
    /// </summary>
    private void ReadDelete(string key, DecodeContext context)
    {
        if (_items.Remove(key, out var old))
        {
            context.Unregister(old);
            RaiseLater(_onRemove, key, old, context);
        }
    }

    private static void RaiseLater(Listeners<Action<string, T>>? listeners, string key, T item, DecodeContext context)
    {
        if (listeners is not null)
        {
            context.Raise(() => Raise(listeners, key, item));
        }
    }

    /// <summary>
    /// The snapshot is taken when this runs, not when the change was read, so handlers added or
    /// disposed in between are taken into account.
    /// </summary>
    private static void Raise(Listeners<Action<string, T>> listeners, string key, T item)
    {
        foreach (var subscription in listeners.Snapshot())
        {
            if (subscription.IsActive)
            {
                subscription.Handler(key, item);
            }
        }
    }
}
