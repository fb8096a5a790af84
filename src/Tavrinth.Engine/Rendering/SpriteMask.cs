using System.Numerics;

namespace Tavrinth.Engine;

/// <summary>
/// Invisible shape (the sprite's pixels with alpha above <see cref="alphaCutoff"/>) that masked sprites are
/// clipped to. Without a custom range it affects every masked sprite; with one, only sprites sorted after
/// the back bound and up to and including the front bound.
/// </summary>
public sealed class SpriteMask : Component
{
    private int _frontLayer;
    private int _backLayer;

    public Sprite? sprite;

    public float alphaCutoff = 0.2f;

    public bool isCustomRangeActive;

    public int frontSortingOrder;

    public int backSortingOrder;

    public int frontSortingLayerID { get => _frontLayer; set => _frontLayer = value; }

    public int backSortingLayerID { get => _backLayer; set => _backLayer = value; }

    public string frontSortingLayerName
    {
        get => SortingLayers.IdToName(_frontLayer);
        set => _frontLayer = SortingLayers.NameToId(value);
    }

    public string backSortingLayerName
    {
        get => SortingLayers.IdToName(_backLayer);
        set => _backLayer = SortingLayers.NameToId(value);
    }

    /// <summary>Whether a renderer sorted at (layer value, order) falls inside this mask's range.</summary>
    public bool Affects(int layerValue, int order)
    {
        if (!isCustomRangeActive) return true;
        var back = SortingLayers.GetLayerValueFromId(_backLayer);
        var front = SortingLayers.GetLayerValueFromId(_frontLayer);
        var aboveBack = layerValue > back || (layerValue == back && order > backSortingOrder);
        var upToFront = layerValue < front || (layerValue == front && order <= frontSortingOrder);
        return aboveBack && upToFront;
    }

    /// <summary>Whether a world point lies inside the mask's shape.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        if (sprite == null) return false;
        var local = transform.WorldToLocal(world);
        return sprite.SampleAlpha(local) > alphaCutoff;
    }
}
