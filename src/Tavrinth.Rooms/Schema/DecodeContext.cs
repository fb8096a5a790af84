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
            if (_refs.TryGetValue(refId, out var node))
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
