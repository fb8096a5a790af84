using Tavrinth.Rooms.Codec;

namespace Tavrinth.Rooms;

/// <summary>
/// Server side of a state tree: hands out reference ids and collects the nodes changed since the last patch.
/// The id of a node that left the tree is handed out again (the lowest free one first), so ids stay as short as
/// the tree is small however many records a session replaces; but only after the patch that removed the node
/// went out, so that every client has let go of the old node before it meets the id again.
/// </summary>
internal sealed class ChangeTracker
{
    public const int RootRefId = 1;

    private readonly List<(SchemaNode Node, int RefId)> _dirty = [];
    private readonly ByteWriter _section = new();
    private readonly PriorityQueue<int, int> _freeIds = new();
    private readonly List<int> _releasedIds = [];
    private int _nextRefId = RootRefId;

    public ChangeTracker(Schema root)
    {
        Root = root;
        Attach(root, null);
        ClearPending();
    }

    public Schema Root { get; }

    public bool HasChanges => _dirty.Count > 0;

    public void Attach(SchemaNode node, SchemaNode? parent)
    {
        if (node.Tracker is not null)
        {
            throw new InvalidOperationException(
                $"This {node.GetType().Name} already belongs to a state tree; create a new one instead of moving it.");
        }
        node.Tracker = this;
        node.Parent = parent;
        node.RefId = _freeIds.TryDequeue(out var free, out _) ? free : _nextRefId++;
        node.MarkAllChanged();
        MarkDirty(node);
        node.AttachChildren();
    }

    public static void Detach(SchemaNode? node)
    {
        if (node is null || node.Tracker is null)
        {
            return;
        }
        node.DetachChildren();
        node.ClearChanges();
        node.Tracker._releasedIds.Add(node.RefId);
        node.Tracker = null;
        node.Parent = null;
        node.RefId = 0;
        node.InDirtyList = false;
    }

    /// <summary>Set by a room: true when the caller runs on the room's thread.</summary>
    public Func<bool>? IsOwnerThread { get; set; }

    public void CheckOwner()
    {
        if (IsOwnerThread is { } isOwner && !isOwner())
        {
            throw new InvalidOperationException(
                "Room state was changed outside the room's thread; change it in a handler or through Room.Post.");
        }
    }

    public void MarkDirty(SchemaNode node)
    {
        if (!node.InDirtyList)
        {
            node.InDirtyList = true;
            _dirty.Add((node, node.RefId));
        }
    }

    /// <summary>Writes one section per changed node (parents before the children they introduce) and clears the changes.</summary>
    public void WritePatch(ByteWriter writer)
    {
        foreach (var (node, refId) in _dirty)
        {
            if (node.Tracker != this || node.RefId != refId)
            {
                continue;
            }
            _section.Reset();
            node.WriteChanges(_section);
            node.ClearChanges();
            node.InDirtyList = false;
            WriteSection(writer, refId, _section);
        }
        _dirty.Clear();
        FreeReleasedIds();
    }

    /// <summary>Writes every node of the tree, top-down, as if all of it were new.</summary>
    public void WriteFullState(ByteWriter writer) => WriteFull(writer, Root);

    public void ClearPending()
    {
        foreach (var (node, _) in _dirty)
        {
            node.ClearChanges();
            node.InDirtyList = false;
        }
        _dirty.Clear();
        FreeReleasedIds();
    }

    private void FreeReleasedIds()
    {
        foreach (var id in _releasedIds)
        {
            _freeIds.Enqueue(id, id);
        }
        _releasedIds.Clear();
    }

    private void WriteFull(ByteWriter writer, SchemaNode node)
    {
        _section.Reset();
        node.WriteFull(_section);
        WriteSection(writer, node.RefId, _section);
        node.ForEachChild(child => WriteFull(writer, child));
    }

    private static void WriteSection(ByteWriter writer, int refId, ByteWriter section)
    {
        writer.WriteVarUInt((uint)refId);
        writer.WriteVarUInt((uint)section.Length);
        writer.WriteBytes(section.WrittenSpan);
    }
}
