namespace Tavrinth.Engine;

public sealed partial class RenderQueue
{
    private void Visit(SceneObject obj, float alpha, Canvas? canvas, int canvasIndex, Rect? clip)
    {
        if (!obj.activeInHierarchy || obj.isDestroyed) return;
        var index = _hierarchyCounter++;
        var components = obj.components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup group when group.enabled:
                    alpha = (group.ignoreParentGroups ? 1f : alpha) * group.alpha;
                    break;
                case Canvas c when canvas == null:
                    if (!c.enabled) return;
                    canvas = c;
                    canvasIndex = _canvasCounter++;
                    break;
                case RectMask mask when mask.enabled:
                    var r = mask.GetClipRect();
                    clip = clip is { } outer ? RectMask.Intersect(outer, r) : r;
                    break;
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.isActiveAndEnabled) continue;
            if (component is SpriteMask mask)
            {
                if (mask.sprite != null) _masks.Add(mask);
            }
            else if (component is PostProcessVolume volume)
            {
                if (volume.weight > 0f) _volumes.Add(volume);
            }
            else if (component is Renderer renderer && alpha > 0f && HasContent(renderer))
            {
                Add(renderer, alpha, canvas, canvasIndex, index, clip);
            }
        }
        var children = obj.transform.children;
        for (var i = 0; i < children.Count; i++) Visit(children[i].sceneObject, alpha, canvas, canvasIndex, clip);
    }

    private static bool HasContent(Renderer renderer) => renderer switch
    {
        SpriteRenderer s => s.sprite != null,
        TextLabel t => PrepareText(t),
        StrokeRenderer l => l.pointCount >= 2,
        ParticleEmitter p => p.particleCount > 0,
        DeformableQuad q => q.sprite != null,
        DeformableMesh m => m.sprite != null && m.points.Length > 0,
        _ => true,
    };

    private static bool PrepareText(TextLabel label)
    {
        label.ForceMeshUpdate();
        return label.visibleGlyphCount > 0;
    }

    private void Add(Renderer renderer, float alpha, Canvas? canvas, int canvasIndex, int hierarchyIndex, Rect? clip)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        var onCanvas = canvas != null && renderer is Graphic or StrokeRenderer { drawOnCanvas: true };
        var overlay = onCanvas && canvas!.renderMode == CanvasRenderMode.ScreenSpaceOverlay;
        var worldCanvas = onCanvas && !overlay;
        _items[_count++] = new RenderItem
        {
            renderer = renderer,
            kind = renderer.drawKind,
            canvas = onCanvas ? canvas : null,
            isOverlay = overlay,
            alpha = alpha,
            sortingLayerValue = worldCanvas ? 0 : renderer.sortingLayerValue,
            sortingOrder = worldCanvas ? canvas!.sortingOrder : renderer.sortingOrder,
            hierarchyIndex = hierarchyIndex,
            canvasOrder = overlay ? canvas!.sortingOrder : 0,
            canvasHierarchyIndex = canvasIndex,
            clipped = clip.HasValue,
            clipRect = clip.GetValueOrDefault(),
            maskInteraction = renderer is SpriteRenderer sr ? sr.maskInteraction : SpriteMaskInteraction.None,
        };
    }
}
