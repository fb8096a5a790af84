/*
 * Gives raycast tests a hit box with settable sorting values, choosing between screen-rect and
 * world-space maths by whether the object's transform is a RectTransform.
 */
using System.Numerics;

namespace Tavrinth.Engine.Tests.Events;

/// <summary>A hit box: the rect of a UI object, or a world-space square of <see cref="size"/> around the object.</summary>
public sealed class Target : Component, IRaycastTarget
{
    public float size = 100f;
    public int layer;
    public int order;

    public bool raycastTarget { get; set; } = true;
    public int sortingLayerValue => layer;
    public string sortingLayerName => layer.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public int sortingOrder => order;

    public bool Raycast(Vector2 screenPoint, Camera? camera)
    {
        if (transform is RectTransform rt) return rt.ContainsScreenPoint(screenPoint, camera);
        // The world-space branch needs a camera; only the rect branch can pass null on.
        var local = transform.WorldToLocal(camera!.ScreenToWorldPoint(screenPoint));
        // Bounds are inclusive and in local units: with size 100, X = 50 hits and 50.1 misses.
        return MathF.Abs(local.X) <= size / 2 && MathF.Abs(local.Y) <= size / 2;
    }

    public Vector2 GetScreenPoint(Camera? camera)
    {
        if (transform is RectTransform rt) return rt.GetScreenCenter(camera);
        var p = transform.position;
        return camera!.WorldToScreenPoint(new Vector2(p.X, p.Y));
    }
}
