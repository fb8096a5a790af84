/*
 * Keeps the parent and child links of transforms and the order of siblings, from which
 * CompareHierarchyOrder derives draw order. Objects without a parent are ordered by their scene's
 * root list instead of a child list. SetParent moves an object between these lists, refuses cycles
 * and can hold its world pose, while AttachToParent and DetachFromHierarchy change only the parent
 * links and do not touch the root list.
 */
using System.Numerics;

namespace Tavrinth.Engine;

public partial class Transform
{
    public Transform GetChild(int index)
    {
        // The unsigned casts turn a negative index into a huge one, so one comparison covers both
        // ends.
        if ((uint)index >= (uint)_children.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"'{name}' has {_children.Count} children; no child {index}.");
        return _children[index];
    }

    public int GetSiblingIndex()
    {
        if (_parent != null) return _parent._children.IndexOf(this);
        return sceneObject.ownScene?.RootIndexOf(sceneObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent == null)
        {
            sceneObject.ownScene?.MoveRoot(sceneObject, index);
            return;
        }
        var list = _parent._children;
        list.Remove(this);
        // The clamp uses the count after removal, so int.MaxValue lands last. Moving A to 2 in A,
        // B, C gives B, C, A.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by a child name or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            for (var i = 0; i < current._children.Count; i++)
            {
                // Among siblings of the same name the first in order wins, with no backtracking if
                // the rest of the path fails below it.
                if (current._children[i].name != part) continue;
                next = current._children[i];
                break;
            }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as its own child; SetParent relies on that to
        // refuse an object as its own parent.
        for (var t = this; t != null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        sceneObject.ThrowIfDestroyed("re-parent");
        if (newParent == _parent) return;
        if (newParent != null)
        {
            newParent.sceneObject.ThrowIfDestroyed("parent an object to");
            if (newParent.IsChildOf(this))
                throw new InvalidOperationException($"Cannot parent '{name}' to its own descendant '{newParent.name}'.");
        }

        // World values depend on the ancestors, so they are read before the links change.
        Vector3 worldPos = default, worldScale = default;
        float worldRot = 0;
        if (worldPositionStays)
        {
            worldPos = position;
            worldRot = rotation;
            worldScale = lossyScale;
        }

        var scene = sceneObject.scene;
        if (_parent != null) _parent._children.Remove(this);
        else scene.RemoveRoot(sceneObject);

        _parent = newParent;
        if (newParent != null) newParent._children.Add(this);
        else scene.AddRoot(sceneObject);
        MarkDirty();

        if (worldPositionStays)
        {
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            // A world scale of 6 under a parent scale of 2 becomes 3 locally; Div keeps the world
            // value where the parent scale is 0.
            localScale = new Vector3(Div(worldScale.X, parentScale.X), Div(worldScale.Y, parentScale.Y), Div(worldScale.Z, parentScale.Z));
            rotation = worldRot;
            position = worldPos;
        }

        sceneObject.PropagateActive(newParent == null || newParent.sceneObject.activeInHierarchy);
        OnParentChanged();
    }

    private static float Div(float a, float b) => b == 0f ? a : a / b;

    /// <summary>Links a freshly created object under a parent without any world-position correction.</summary>
    internal void AttachToParent(Transform newParent)
    {
        _parent = newParent;
        newParent._children.Add(this);
        MarkDirty();
    }

    internal void DetachFromHierarchy()
    {
        if (_parent != null)
        {
            _parent._children.Remove(this);
            _parent = null;
        }
    }

    protected virtual void OnParentChanged() { }

    /// <summary>
    /// Compares the draw order of two transforms in one hierarchy: negative when <paramref name="a"/> comes before
    /// (is drawn below) <paramref name="b"/>. A parent comes before its children.
    /// </summary>
    public static int CompareHierarchyOrder(Transform a, Transform b)
    {
        if (a == b) return 0;
        int da = Depth(a), db = Depth(b);
        Transform x = a, y = b;
        // Lift the deeper one to equal depth. If both then meet, one is an ancestor of the other
        // and the shallower comes first.
        while (da > db) { x = x._parent!; da--; }
        while (db > da) { y = y._parent!; db--; }
        if (x == y) return Depth(a) < Depth(b) ? -1 : 1;
        // Climb in step until both are siblings or roots, whose sibling indices then decide.
        while (x._parent != y._parent)
        {
            x = x._parent!;
            y = y._parent!;
        }
        return x.GetSiblingIndex().CompareTo(y.GetSiblingIndex());
    }

    private static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t._parent; p != null; p = p._parent) d++;
        return d;
    }
}
