using Tavrinth.Rooms.Codec;

namespace Tavrinth.Rooms;

/// <summary>
/// Client side of a state tree: the nodes by reference id, and the events of the patch being applied, which
/// are raised only after the whole patch has been applied.
/// </summary>
internal sealed class DecodeContext
{
    private readonly Dictionary<int, SchemaNode> _refs = [];
    private readonly HashSet<SchemaNode> _created = new(ReferenceEqualityComparer.Instance);
    private readonly List<Action> _events = [];

    public DecodeContext(Schema root)
    {
        Root = root;
        Register(root, ChangeTracker.RootRefId, null);
    }

    public Schema Root { get; }

    public int NodeCount => _refs.Count;

    /// <summary>Applies a full state or a patch, then raises its events in order.</summary>
    public void Apply(ReadOnlySpan<byte> data)
    {
        _events.Clear();
        _created.Clear();
        var reader = new ByteReader(data);
        while (!reader.End)
        {
            var refId = reader.ReadLength();
            var length = reader.ReadLength();
            var section = new ByteReader(reader.ReadSlice(length));
            if (refId == ChangeTracker.RunSectionId)
            {
                ApplyRun(section);
            }
            else if (_refs.TryGetValue(refId, out var node))
            {
                node.ReadSection(ref section, this);
            }
        }
        _created.Clear();
        var events = _events.ToArray();
        _events.Clear();
        foreach (var raise in events)
        {
            raise();
        }
    }

    public void Raise(Action action) => _events.Add(action);

    /// <summary>
    /// A run: the operations shared by its records, then per record its id (as the step from the previous one)
    /// and one value per operation. The whole run is checked before any of it is applied, so a bad run changes
    /// nothing; the values of an unknown id are skipped (a record of a subtree this build does not know).
    /// </summary>
    private void ApplyRun(ByteReader section)
    {
        var count = section.ReadByte();
        if (count is 0 or > SchemaType.MaxFields)
        {
            throw new InvalidDataException("Run with a bad field count.");
        }
        var ops = section.ReadSlice(count);
        var previousIndex = -1;
        foreach (var op in ops)
        {
            var category = (ValueCategory)(op >> 5);
            if ((op & 0x1F) <= previousIndex || category is ValueCategory.RefId or > ValueCategory.FloatStep)
            {
                throw new InvalidDataException("Run with a bad field list.");
            }
            previousIndex = op & 0x1F;
        }
        var check = section;
        for (var refId = 0; !check.End;)
        {
            refId = NextRunId(ref check, refId);
            if (_refs.TryGetValue(refId, out var node) && node is not Schema)
            {
                throw new InvalidDataException($"Run names node {refId}, which is not a record.");
            }
            foreach (var op in ops)
            {
                check.Skip((ValueCategory)(op >> 5));
            }
        }
        for (var refId = 0; !section.End;)
        {
            refId = NextRunId(ref section, refId);
            if (_refs.TryGetValue(refId, out var node))
            {
                ((Schema)node).ReadRun(ref section, ops, this);
                continue;
            }
            foreach (var op in ops)
            {
                section.Skip((ValueCategory)(op >> 5));
            }
        }
    }

    private static int NextRunId(ref ByteReader reader, int previous)
    {
        var step = reader.ReadLength();
        if (step == 0 || step > int.MaxValue - previous)
        {
            throw new InvalidDataException("Run ids out of order.");
        }
        return previous + step;
    }

    public bool IsNew(SchemaNode node) => _created.Contains(node);

    public bool TryGet(int refId, out SchemaNode node) => _refs.TryGetValue(refId, out node!);

    /// <summary>Returns the node of a reference id, creating it with <paramref name="factory"/> when it is new.</summary>
    public SchemaNode Resolve(int refId, SchemaNode parent, Func<SchemaNode> factory, SchemaNode? reuse = null)
    {
        if (_refs.TryGetValue(refId, out var existing))
        {
            return existing;
        }
        var node = reuse is not null && reuse.RefId == 0 ? reuse : factory();
        Register(node, refId, parent);
        _created.Add(node);
        return node;
    }

    public void Register(SchemaNode node, int refId, SchemaNode? parent)
    {
        if (node.RefId != 0 && node.RefId != refId)
        {
            _refs.Remove(node.RefId);
            node.ResetMirror(this);
        }
        node.RefId = refId;
        node.Parent = parent;
        _refs[refId] = node;
    }

    public void Unregister(SchemaNode node)
    {
        node.ForEachChild(Unregister);
        if (node.RefId != 0 && _refs.TryGetValue(node.RefId, out var current) && ReferenceEquals(current, node))
        {
            _refs.Remove(node.RefId);
        }
        node.RefId = 0;
    }
}
