using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;

namespace Tavrinth.Engine;

/// <summary>How a collider sits in the simulation: its body, its fixtures and what they were built from.</summary>
internal sealed class ColliderBinding
{
    public ColliderBinding(Body body, Rigidbody2D? rigidbody)
    {
        this.body = body;
        this.rigidbody = rigidbody;
    }

    public Body body { get; }

    /// <summary>Null when the collider has a static body of its own.</summary>
    public Rigidbody2D? rigidbody { get; }

    public bool ownsBody => rigidbody is null;

    public List<Fixture> fixtures { get; } = [];

    /// <summary>Each fixture's shape as the overlap test reads it, built once with the fixture.</summary>
    public List<DistanceProxy> proxies { get; } = [];

    public int shapeVersion { get; set; } = -1;

    public int transformVersion { get; set; } = -1;

    public int ownerTransformVersion { get; set; } = -1;

    /// <summary>The collider's world scale when the shape was last built.</summary>
    public System.Numerics.Vector3 scale { get; set; }

    /// <summary>The collider's pose relative to its body's object when the shape was last built.</summary>
    public System.Numerics.Matrix3x2 poseInBody { get; set; }

    /// <summary>The shape in body space (metres), flattened, to see whether a rebuild is needed.</summary>
    public float[] shapeKey { get; set; } = [];
}
