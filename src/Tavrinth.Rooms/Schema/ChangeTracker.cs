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

    private const int LinearGroupSearch = 8;

    private readonly List<(SchemaNode Node, int RefId)> _dirty = [];
    private readonly ByteWriter _section = new();
    // Made on a room's first run: most rooms never have one.
    private ByteWriter? _run;
    private readonly List<RunMember> _runMembers = [];
    // The run keys of this patch in the order they first appear, and how many records have each.
    private readonly List<(SchemaType Type, uint Mask, uint Steps)> _groupKeys = [];
    private readonly List<int> _groupSizes = [];
    private readonly Dictionary<(SchemaType Type, uint Mask, uint Steps), int> _groupOfKey = [];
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
        var runs = CollectRunMembers();
        var next = 0;
        for (var i = 0; i < _dirty.Count; i++)
        {
            var (node, refId) = _dirty[i];
            if (!IsCurrent(node, refId))
            {
                continue;
            }
            if (runs && next < _runMembers.Count && _runMembers[next].Position == i
                && _groupSizes[_runMembers[next++].Group] > 1)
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
        if (runs)
        {
            WriteRuns(writer);
        }
        FreeReleasedIds();
    }

    /// <summary>Finds the records that may share runs; false when no two of them have the same key.</summary>
    private bool CollectRunMembers()
    {
        var candidates = 0;
        for (var i = 0; i < _dirty.Count && candidates < 2; i++)
        {
            var (node, refId) = _dirty[i];
            if (node is Schema { CanJoinRun: true } && IsCurrent(node, refId))
            {
                candidates++;
            }
        }
        return candidates >= 2 && GroupRunMembers();
    }

    // Apart from the count above, so that a patch of one record does not pay for this method's larger frame.
    private bool GroupRunMembers()
    {
        var shared = false;
        for (var i = 0; i < _dirty.Count; i++)
        {
            var (node, refId) = _dirty[i];
            if (IsCurrent(node, refId) && node is Schema record && record.TryGetRunKey(out var mask, out var steps))
            {
                var key = (record.Type, mask, steps);
                var group = _runMembers.Count > 0 && _runMembers[^1].Key == key ? _runMembers[^1].Group : GroupOf(key);
                shared |= ++CollectionsMarshal.AsSpan(_groupSizes)[group] > 1;
                _runMembers.Add(new RunMember(record, refId, mask, steps, i, group));
            }
        }
        if (!shared)
        {
            ClearRunMembers();
        }
        return shared;
    }

    private int GroupOf((SchemaType, uint, uint) key)
    {
        // A patch rarely has more than a few keys: those are searched, more go through a dictionary.
        if (_groupKeys.Count <= LinearGroupSearch)
        {
            var index = _groupKeys.IndexOf(key);
            if (index >= 0)
            {
                return index;
            }
        }
        else if (_groupOfKey.TryGetValue(key, out var found))
        {
            return found;
        }
        var group = _groupKeys.Count;
        _groupKeys.Add(key);
        _groupSizes.Add(0);
        if (group == LinearGroupSearch)
        {
            for (var i = 0; i < _groupKeys.Count; i++)
            {
                _groupOfKey[_groupKeys[i]] = i;
            }
        }
        else if (group > LinearGroupSearch)
        {
            _groupOfKey[key] = group;
        }
        return group;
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
        var sorted = true;
        for (var i = 0; i < _runMembers.Count; i++)
        {
            var member = _runMembers[i];
            if (_groupSizes[member.Group] > 1)
            {
                sorted &= kept == 0 || RunMember.Order(_runMembers[kept - 1], member) < 0;
                _runMembers[kept++] = member;
            }
        }
        _runMembers.RemoveRange(kept, _runMembers.Count - kept);
        var members = CollectionsMarshal.AsSpan(_runMembers);
        if (!sorted)
        {
            members.Sort(RunMember.Order);
        }
        for (var start = 0; start < members.Length;)
        {
            var end = start + 1;
            while (end < members.Length && members[end].Group == members[start].Group)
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
        ClearRunMembers();
    }

    private void ClearRunMembers()
    {
        _runMembers.Clear();
        _groupKeys.Clear();
        _groupSizes.Clear();
        if (_groupOfKey.Count > 0)
        {
            _groupOfKey.Clear();
        }
    }

    private void WriteGroup(ByteWriter writer, ReadOnlySpan<RunMember> group)
    {
        if (group.Length > 1)
        {
            var first = group[0];
            var fieldCount = BitOperations.PopCount(first.Mask);
            var run = _run ??= new ByteWriter();
            run.Reset();
            run.WriteByte((byte)fieldCount);
            first.Record.WriteRunOps(run, first.Mask, first.Steps);
            var previous = 0;
            var asSections = 0;
            foreach (var member in group)
            {
                run.WriteVarUInt((uint)(member.RefId - previous));
                previous = member.RefId;
                var start = run.Length;
                member.Record.WriteRunValues(run, member.Steps);
                var sectionLength = fieldCount + run.Length - start;
                asSections += VarUIntLength((uint)member.RefId) + VarUIntLength((uint)sectionLength) + sectionLength;
            }
            if (1 + VarUIntLength((uint)run.Length) + run.Length < asSections)
            {
                WriteSection(writer, RunSectionId, run);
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

    /// <summary>A record of a possible run: its place in the dirty list and the number of its run key.</summary>
    private readonly record struct RunMember(Schema Record, int RefId, uint Mask, uint Steps, int Position, int Group)
    {
        public (SchemaType Type, uint Mask, uint Steps) Key => (Record.Type, Mask, Steps);

        // Groups in the order their keys first appeared, records by id. A delegate kept once: sorting a span
        // with a comparer object would wrap it in a new one every time.
        public static readonly Comparison<RunMember> Order = static (x, y) =>
        {
            var order = x.Group.CompareTo(y.Group);
            return order != 0 ? order : x.RefId.CompareTo(y.RefId);
        };
    }
}
