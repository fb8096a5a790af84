namespace Tavrinth.Engine;

/// <summary>Anything the back end draws. World renderers sort by layer, then order, then hierarchy.</summary>
public abstract class Renderer : Component
{
    private int _sortingLayerID;

    /// <summary>Tint; its alpha fades the whole renderer.</summary>
    public Color color = Color.White;

    public int sortingOrder { get; set; }

    public abstract DrawKind drawKind { get; }

    public string sortingLayerName
    {
        get => SortingLayers.IdToName(_sortingLayerID);
        set => _sortingLayerID = SortingLayers.NameToId(value);
    }

    public int sortingLayerID
    {
        get => _sortingLayerID;
        set => _sortingLayerID = value;
    }

    /// <summary>Position of the sorting layer relative to "Default".</summary>
    public int sortingLayerValue => SortingLayers.GetLayerValueFromId(_sortingLayerID);
}
