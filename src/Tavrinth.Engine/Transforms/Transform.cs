/*
 * Holds local position, rotation and scale and derives the world matrix from them on demand. A
 * changed local value leads to MarkDirty, which flags the whole subtree; the next read of the
 * world matrix or position calls EnsureWorld, which recomputes through the dirty ancestors. World
 * setters convert into the parent's space and then go through the local ones. The rotation and
 * lossyScale getters skip the cache and walk up the parents at each read.
 */
using System.Numerics;

namespace Tavrinth.Engine;

/// <summary>
/// Position, z rotation (degrees) and scale of a scene object relative to its parent. The world matrix is cached
/// and recomputed only after this transform or an ancestor changed; <see cref="version"/> counts those changes.
/// </summary>
public partial class Transform
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;
    private Matrix3x2 _world = Matrix3x2.Identity;
    private float _worldZ;
    private bool _dirty = true;

    internal Transform(SceneObject owner) => sceneObject = owner;

    public SceneObject sceneObject { get; }

    public string name => sceneObject.name;

    /// <summary>Increases whenever the world matrix of this transform changes.</summary>
    public int version { get; private set; }

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    internal List<Transform> children => _children;

    public int childCount => _children.Count;

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public virtual Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            // An equal value leaves version alone, so work that depends on it is not repeated.
            if (_localPosition == value) return;
            _localPosition = value;
            MarkDirty();
        }
    }

    public float localRotation
    {
        get => _localRotation;
        set
        {
            if (_localRotation == value) return;
            _localRotation = value;
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            if (_localScale == value) return;
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 position
    {
        get
        {
            EnsureWorld();
            return new Vector3(_world.Translation, _worldZ);
        }
        set
        {
            if (_parent == null)
            {
                localPosition = value;
                return;
            }
            var local = _parent.WorldToLocal(new Vector2(value.X, value.Y));
            // Depth takes no part in the 2D matrix; z values simply add up along the parents.
            localPosition = new Vector3(local, value.Z - _parent.position.Z);
        }
    }

    /// <summary>World z rotation in degrees.</summary>
    public float rotation
    {
        // Angles are summed and not wrapped, so 270 under a parent at 180 reads 450.
        get => _parent == null ? _localRotation : _parent.rotation + _localRotation;
        set => localRotation = _parent == null ? value : value - _parent.rotation;
    }

    /// <summary>
    /// A per-axis product that leaves rotation out, so under a rotated parent with uneven scale it
    /// is only approximate.
    /// </summary>
    public Vector3 lossyScale => _parent == null ? _localScale : _parent.lossyScale * _localScale;

    public Matrix3x2 localToWorldMatrix
    {
        get
        {
            EnsureWorld();
            return _world;
        }
    }

    /// <summary>
    /// A scale of 0 on either axis has no inverse; the identity then passes points through
    /// unchanged.
    /// </summary>
    public Matrix3x2 worldToLocalMatrix =>
        Matrix3x2.Invert(localToWorldMatrix, out var inverse) ? inverse : Matrix3x2.Identity;

    public Vector2 LocalToWorld(Vector2 local) => Vector2.Transform(local, localToWorldMatrix);

    public Vector2 WorldToLocal(Vector2 world) => Vector2.Transform(world, worldToLocalMatrix);

    public Vector3 LocalToWorld(Vector3 local) => new(LocalToWorld(new Vector2(local.X, local.Y)), local.Z + position.Z);

    public Vector3 WorldToLocal(Vector3 world) => new(WorldToLocal(new Vector2(world.X, world.Y)), world.Z - position.Z);

    /// <summary>Moves by a world-space offset.</summary>
    public void Translate(Vector3 offset) => position += offset;

    /// <summary>
    /// Reads the virtual localPosition, so a subclass that computes it, as RectTransform does from
    /// its anchors, also moves the matrix.
    /// </summary>
    protected virtual Vector2 LocalTranslation => new(localPosition.X, localPosition.Y);

    private void EnsureWorld()
    {
        if (!_dirty) return;
        // Row vectors apply the factors left to right. With scale 2, rotation 90 and translation
        // (5, 0), the point (1, 0) goes to (2, 0), then (0, 2), then (5, 2).
        var local = Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
                    * Matrix3x2.CreateRotation(_localRotation * (MathF.PI / 180f))
                    * Matrix3x2.CreateTranslation(LocalTranslation);
        var z = localPosition.Z;
        if (_parent != null)
        {
            // This getter brings the parent up to date first, and only then is its _worldZ valid
            // to read below.
            local *= _parent.localToWorldMatrix;
            z += _parent._worldZ;
        }
        _world = local;
        _worldZ = z;
        _dirty = false;
    }

    /// <summary>Invalidates the cached world matrix of this subtree; every change counts in <see cref="version"/>.</summary>
    protected internal void MarkDirty()
    {
        // An already dirty transform is not skipped, because version must still count the change
        // here and in the children.
        _dirty = true;
        version++;
        for (var i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    public override string ToString() => $"Transform of '{name}'";
}
