namespace Tavrinth.Engine;

/// <summary>
/// The ordered draw list of a frame: world renderers by sorting layer, sorting order, then hierarchy; then each
/// overlay canvas (by its sorting order, then hierarchy) with its elements in hierarchy order. Inactive objects,
/// disabled renderers and fully transparent groups are left out. Buffers are reused: building allocates nothing
/// once their sizes have settled.
/// </summary>
public sealed partial class RenderQueue
{
    private static readonly Comparison<RenderItem> Order = new ItemComparer().Compare;

    private RenderItem[] _items = new RenderItem[256];
    private int _count;
    private readonly List<SpriteMask> _masks = new();
    private readonly List<PostProcessVolume> _volumes = new();
    private int[] _maskIndices = new int[64];
    private int _maskIndexCount;
    private int _hierarchyCounter;
    private int _canvasCounter;

    public ReadOnlySpan<RenderItem> items => _items.AsSpan(0, _count);

    /// <summary>Active sprite masks of the frame, in hierarchy order.</summary>
    public IReadOnlyList<SpriteMask> masks => _masks;

    /// <summary>Enabled post-process volumes with a weight above 0, in hierarchy order; applied after the world.</summary>
    public IReadOnlyList<PostProcessVolume> volumes => _volumes;

    /// <summary>Indices into <see cref="masks"/>; each item names its range.</summary>
    public ReadOnlySpan<int> maskIndices => _maskIndices.AsSpan(0, _maskIndexCount);

    public int count => _count;

    /// <summary>The masks that clip an item.</summary>
    public ReadOnlySpan<int> MasksOf(in RenderItem item) => _maskIndices.AsSpan(item.maskStart, item.maskCount);

    public void Build(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _count = 0;
        _maskIndexCount = 0;
        _masks.Clear();
        _volumes.Clear();
        _hierarchyCounter = 0;
        _canvasCounter = 0;
        var scenes = runtime.Scenes.loaded;
        for (var s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].roots;
            for (var i = 0; i < roots.Count; i++) Visit(roots[i], 1f, null, 0, null);
        }
        _items.AsSpan(0, _count).Sort(Order);
        AssignMasks();
    }

    private void AssignMasks()
    {
        for (var i = 0; i < _count; i++)
        {
            ref var item = ref _items[i];
            item.maskStart = _maskIndexCount;
            item.maskCount = 0;
            if (item.maskInteraction == SpriteMaskInteraction.None) continue;
            for (var m = 0; m < _masks.Count; m++)
            {
                if (!_masks[m].Affects(item.sortingLayerValue, item.sortingOrder)) continue;
                if (_maskIndexCount == _maskIndices.Length) Array.Resize(ref _maskIndices, _maskIndices.Length * 2);
                _maskIndices[_maskIndexCount++] = m;
                item.maskCount++;
            }
        }
    }

    private sealed class ItemComparer : IComparer<RenderItem>
    {
        public int Compare(RenderItem a, RenderItem b)
        {
            if (a.isOverlay != b.isOverlay) return a.isOverlay ? 1 : -1;
            int c;
            if (a.isOverlay)
            {
                if ((c = a.canvasOrder.CompareTo(b.canvasOrder)) != 0) return c;
                if ((c = a.canvasHierarchyIndex.CompareTo(b.canvasHierarchyIndex)) != 0) return c;
                return a.hierarchyIndex.CompareTo(b.hierarchyIndex);
            }
            if ((c = a.sortingLayerValue.CompareTo(b.sortingLayerValue)) != 0) return c;
            if ((c = a.sortingOrder.CompareTo(b.sortingOrder)) != 0) return c;
            return a.hierarchyIndex.CompareTo(b.hierarchyIndex);
        }
    }
}
