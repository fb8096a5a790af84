namespace Tavrinth.Engine;

/// <summary>One entry of the frame's draw list.</summary>
public struct RenderItem
{
    public Renderer renderer;
    public DrawKind kind;

    /// <summary>The root canvas the element draws on, or null for world renderers.</summary>
    public Canvas? canvas;

    /// <summary>True for elements of a screen-space overlay canvas (drawn in canvas units over the world).</summary>
    public bool isOverlay;

    /// <summary>Product of the canvas-group alphas above the renderer; multiply with its colour alpha.</summary>
    public float alpha;

    public int sortingLayerValue;
    public int sortingOrder;

    /// <summary>Depth-first position of the renderer's object over all loaded scenes.</summary>
    public int hierarchyIndex;

    internal int canvasOrder;
    internal int canvasHierarchyIndex;

    /// <summary>When set, draw only inside <see cref="clipRect"/> (world or overlay canvas space, axis-aligned).</summary>
    public bool clipped;
    public Rect clipRect;

    public SpriteMaskInteraction maskInteraction;

    /// <summary>Range in <see cref="RenderQueue.maskIndices"/> of the masks that clip this item.</summary>
    public int maskStart;
    public int maskCount;
}
