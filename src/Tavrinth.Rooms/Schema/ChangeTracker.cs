using System.Numerics;
using System.Runtime.InteropServices;
using Tavrinth.Rooms.Codec;

namespace Tavrinth.Rooms;

/// <summary>
/// Server side of a state tree: hands out reference ids and collects the nodes changed since the last patch.
/// The id of a node that left the tree is handed out again (the lowest free one first), so ids stay as short as
/// the tree is small however many records a session replaces; but only after the patch that removed the node
/// went out, so that every client has let go of the old node before it meets the id again. Records whose changes
/// are only scalar values and have the same fields go out together as one run when that is shorter than a
/// section each.
/// </summary>
internal sealed class ChangeTracker
{
    public const int RootRefId = 1;

    /// <summary>The section id of a run: 0 names no node.</summary>
    public const int RunSectionId = 0;

    private readonly List<(SchemaNode Node, int RefId)> _dirty = [];
    private readonly ByteWriter _section = new();
    private readonly ByteWriter _run = new();
    private readonly List<RunMember> _runMembers = [];
    // Per run key: the number of records in this patch, then (while writing runs) the first one's position.
    private readonly Dictionary<(SchemaType Type, uint Mask, uint Steps), int> _runGroups = [];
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

    /// <summary>
    /// Writes one section per changed node (parents before the children they introduce), in the order they
    /// changed, then the runs of records with the same scalar changes, and clears the changes.
    /// </summary>
    public void WritePatch(ByteWriter writer)
    {
        for (var i = 0; i < _dirty.Count; i++)
        {
            var (node, refId) = _dirty[i];
            if (IsCurrent(node, refId) && node is Schema record && record.TryGetRunKey(out var mask, out var steps))
            {
                var member = new RunMember(record, refId, mask, steps, i);
                ref var group = ref CollectionsMarshal.GetValueRefOrAddDefault(_runGroups, member.Key, out _);
                group++;
                _runMembers.Add(member);
            }
        }
        var next = 0;
        for (var i = 0; i < _dirty.Count; i++)
        {
            var (node, refId) = _dirty[i];
            if (!IsCurrent(node, refId))
            {
                continue;
            }
            if (next < _runMembers.Count && _runMembers[next].Position == i && _runGroups[_runMembers[next++].Key] > 1)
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
        WriteRuns(writer);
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

    /// <summary>
    /// Records with the same key (type, changed fields, which of them are steps) form a run, in id order:
    /// <c>00 length count:u8 ops[count]</c>, then per record <c>idStep:varuint</c> and its values in the
    /// order of the ops. Runs follow the order in which their first records changed; a group goes as a run only
    /// when that is shorter than its sections.
    /// </summary>
    private void WriteRuns(ByteWriter writer)
    {
        var kept = 0;
        for (var i = 0; i < _runMembers.Count; i++)
        {
            if (_runGroups[_runMembers[i].Key] > 1)
            {
                _runMembers[kept++] = _runMembers[i];
            }
        }
        _runMembers.RemoveRange(kept, _runMembers.Count - kept);
        _runGroups.Clear();
        var members = CollectionsMarshal.AsSpan(_runMembers);
        for (var i = 0; i < members.Length; i++)
        {
            // The position of the group's first record, so that a group sorts as one block.
            ref var first = ref CollectionsMarshal.GetValueRefOrAddDefault(_runGroups, members[i].Key, out var known);
            if (!known)
            {
                first = members[i].Position;
            }
            members[i] = members[i] with { Position = first };
        }
        members.Sort(RunMember.Order);
        for (var start = 0; start < members.Length;)
        {
            var end = start + 1;
            while (end < members.Length && members[end].Position == members[start].Position)
            {
                end++;
            }
            WriteGroup(writer, members[start..end]);
            start = end;
        }
        foreach (var member in members)
        {
            member.Record.ClearChanges();
            member.Record.InDirtyList = false;
        }
        _runMembers.Clear();
        _runGroups.Clear();
    }

    private void WriteGroup(ByteWriter writer, ReadOnlySpan<RunMember> group)
    {
        if (group.Length > 1)
        {
            var first = group[0];
            var fieldCount = BitOperations.PopCount(first.Mask);
            _run.Reset();
            _run.WriteByte((byte)fieldCount);
            first.Record.WriteRunOps(_run, first.Mask, first.Steps);
            var previous = 0;
            var asSections = 0;
            foreach (var member in group)
            {
                _run.WriteVarUInt((uint)(member.RefId - previous));
                previous = member.RefId;
                var start = _run.Length;
                member.Record.WriteRunValues(_run, member.Steps);
                var sectionLength = fieldCount + _run.Length - start;
                asSections += VarUIntLength((uint)member.RefId) + VarUIntLength((uint)sectionLength) + sectionLength;
            }
            if (1 + VarUIntLength((uint)_run.Length) + _run.Length < asSections)
            {
                WriteSection(writer, RunSectionId, _run);
                return;
            }
        }
        foreach (var member in group)
        {
            _section.Reset();
            member.Record.WriteChanges(_section);
            WriteSection(writer, member.RefId, _section);
        }
    }

    private static int VarUIntLength(uint value) => (BitOperations.Log2(value | 1) / 7) + 1;

    private static void WriteSection(ByteWriter writer, int refId, ByteWriter section)
    {
        writer.WriteVarUInt((uint)refId);
        writer.WriteVarUInt((uint)section.Length);
        writer.WriteBytes(section.WrittenSpan);
    }

    private bool IsCurrent(SchemaNode node, int refId) => node.Tracker == this && node.RefId == refId;

    /// <summary>A record of a possible run; <see cref="Position"/> is its place in the dirty list.</summary>
    private readonly record struct RunMember(Schema Record, int RefId, uint Mask, uint Steps, int Position)
    {
        public (SchemaType Type, uint Mask, uint Steps) Key => (Record.Type, Mask, Steps);

        // A delegate kept once: sorting a span with a comparer object would wrap it in a new one every time.
        public static readonly Comparison<RunMember> Order = static (x, y) =>
        {
            var order = x.Position.CompareTo(y.Position);
            return order != 0 ? order : x.RefId.CompareTo(y.RefId);
        };
    }
}
