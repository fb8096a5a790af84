using Tavrinth.Rooms.Codec;

namespace Tavrinth.Rooms;

/// <summary>
/// A node of a synchronised state tree: a record, a map or an array. On the server a node that belongs to a
/// tree has a reference id and records its changes; on a client it mirrors the server's node of the same id.
/// </summary>
public abstract class SchemaNode
{
    internal int RefId;
    internal ChangeTracker? Tracker;
    internal SchemaNode? Parent;
    internal bool InDirtyList;

    /// <summary>Marks everything the node holds as changed, so its next patch section is complete.</summary>
    internal abstract void MarkAllChanged();

    internal abstract void ClearChanges();

    internal abstract void WriteChanges(ByteWriter writer);

    internal abstract void WriteFull(ByteWriter writer);

    internal abstract void ForEachChild(Action<SchemaNode> action);

    internal abstract void ReadSection(ref ByteReader reader, DecodeContext context);

    /// <summary>Called on a client mirror when a child record's fields changed in a patch.</summary>
    internal virtual void OnChildChanged(SchemaNode child, DecodeContext context)
    {
    }

    /// <summary>Drops the mirrored content without raising events (the node got a new id).</summary>
    internal abstract void ResetMirror(DecodeContext context);

    /// <summary>Server side: refuses a change from outside the room's thread, before anything is changed.</summary>
    internal void BeforeChange()
    {
        if (Tracker is { } tracker && !InDirtyList)
        {
            tracker.CheckOwner();
        }
    }

    internal void AttachChildren() => ForEachChild(child => Tracker!.Attach(child, this));

    internal void DetachChildren() => ForEachChild(ChangeTracker.Detach);
}
