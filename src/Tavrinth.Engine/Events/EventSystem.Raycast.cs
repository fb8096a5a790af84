/*
 * Finds which registered raycast targets lie under a screen point and ranks them. RaycastAll and
 * RaycastTop both pass each target through TryHit, which contains exceptions from Hit, and both
 * rank with the same comparer. Hit picks the camera and the distance according to whether the
 * target's root canvas is a screen-space overlay.
 */
using System.Numerics;

namespace Tavrinth.Engine;

public sealed partial class EventSystem
{
    private readonly RaycastComparer _comparer = new();

    /// <summary>Every target under the screen point, top-most first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        var targets = _runtime.RaycastTargets;
        for (var i = 0; i < targets.Count; i++)
            if (TryHit(targets[i], screenPoint, out var hit)) results.Add(hit);
        results.Sort(_comparer);
    }

    /// <summary>
    /// Finds the best hit in a single pass, without a list or a sort. On an exact tie the earlier
    /// target stays; with no hit the result is the default, whose isValid is false.
    /// </summary>
    public RaycastResult RaycastTop(Vector2 screenPoint)
    {
        RaycastResult best = default;
        var targets = _runtime.RaycastTargets;
        for (var i = 0; i < targets.Count; i++)
        {
            if (!TryHit(targets[i], screenPoint, out var hit)) continue;
            if (!best.isValid || _comparer.Compare(hit, best) < 0) best = hit;
        }
        return best;
    }

    /// <summary>
    /// An exception in one target is reported and counts as a miss, so the remaining targets are
    /// still tested.
    /// </summary>
    private bool TryHit(IRaycastTarget target, Vector2 screenPoint, out RaycastResult hit)
    {
        try
        {
            return Hit(target, screenPoint, out hit);
        }
        catch (Exception e)
        {
            hit = default;
            _runtime.ReportException(e, target as Component);
            return false;
        }
    }

    private static bool Hit(IRaycastTarget target, Vector2 screenPoint, out RaycastResult hit)
    {
        hit = default;
        if (!target.raycastTarget || !target.isActiveAndEnabled) return false;
        var obj = target.sceneObject;
        var canvas = RootCanvas(obj);
        var overlay = canvas != null && canvas.renderMode == CanvasRenderMode.ScreenSpaceOverlay;
        var camera = overlay ? null : Camera.main;
        // Overlay targets work without a camera; everything else is unreachable until there is a
        // main camera.
        if (!overlay && camera == null) return false;
        if (!target.Raycast(screenPoint, camera)) return false;
        Vector3 world;
        float distance;
        if (overlay)
        {
            world = new Vector3(Canvas.ScreenToSpace(canvas, screenPoint, null), 0f);
            distance = 0f;
        }
        else
        {
            var z = obj.transform.position.Z;
            world = new Vector3(camera!.ScreenToWorldPoint(screenPoint), z);
            // Depth is measured along Z only: a target at Z 5 seen from a camera at Z -10 has
            // distance 15.
            distance = z - camera.transform.position.Z;
        }
        hit = new RaycastResult(obj, target, world, screenPoint, target.sortingLayerValue, target.sortingLayerName,
            target.sortingOrder, distance, camera, canvas);
        return true;
    }

    /// <summary>
    /// The walk continues to the top of the hierarchy, so the outermost active canvas wins over
    /// nested ones. Null when there is none.
    /// </summary>
    internal static Canvas? RootCanvas(SceneObject obj)
    {
        Canvas? found = null;
        for (var t = obj.transform; t != null; t = t.parent)
        {
            var c = t.sceneObject.GetComponent<Canvas>();
            if (c != null && c.isActiveAndEnabled) found = c;
        }
        return found;
    }

    /// <summary>Orders hits top-most first.</summary>
    private sealed class RaycastComparer : IComparer<RaycastResult>
    {
        /// <summary>
        /// A negative result puts a above b. Overlay hits come before all others.
        /// </summary>
        public int Compare(RaycastResult a, RaycastResult b)
        {
            var aUi = a.canvas != null && a.canvas.renderMode == CanvasRenderMode.ScreenSpaceOverlay;
            var bUi = b.canvas != null && b.canvas.renderMode == CanvasRenderMode.ScreenSpaceOverlay;
            if (aUi != bUi) return aUi ? -1 : 1;
            if (aUi)
            {
                if (a.canvas != b.canvas)
                {
                    // Operands are swapped for descending order: with a at 5 and b at 2,
                    // 2.CompareTo(5) is negative and a comes first. Hits on the same canvas go
                    // straight to hierarchy order.
                    var byOrder = b.canvas!.sortingOrder.CompareTo(a.canvas!.sortingOrder);
                    if (byOrder != 0) return byOrder;
                }
            }
            else
            {
                if (a.sortingLayer != b.sortingLayer) return b.sortingLayer.CompareTo(a.sortingLayer);
                if (a.sortingOrder != b.sortingOrder) return b.sortingOrder.CompareTo(a.sortingOrder);
                // Not swapped, unlike the layer and order tests, because the nearer hit must come
                // first.
                if (a.distance != b.distance) return a.distance.CompareTo(b.distance);
            }
            return Transform.CompareHierarchyOrder(b.sceneObject!.transform, a.sceneObject!.transform);
        }
    }
}
