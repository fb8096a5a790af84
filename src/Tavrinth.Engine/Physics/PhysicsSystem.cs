/*
 * Owns the simulation world and the lists of registered colliders and rigidbodies, and fixes the
 * order of work in a step. Registering a rigidbody creates its body at once, while a collider is
 * only listed and gets its fixtures at the next SyncTransforms. FixedUpdate is the one engine
 * callback here that does work; the others are empty. Public values are in world units and the
 * world itself runs in metres.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Tavrinth.Engine;

/// <summary>
/// The physics world of one engine runtime. Each fixed step it moves bodies to their transforms, steps the
/// simulation, writes moving bodies back to their transforms and then delivers contact callbacks.
/// </summary>
internal sealed partial class PhysicsSystem : IEngineSystem
{
    /// <summary>Metres; the solver caps a body's travel per step at 2 m.</summary>
    private const float MaxMovePerStep = 1.9f;

    /// <summary>
    /// World units per second squared: 9.81 m/s² × 100 = 981, pointing down the Y axis.
    /// </summary>
    public static readonly Vector2 DefaultGravity = new(0f, -9.81f * PhysicsUnits.PerMetre);

    private readonly EngineRuntime _runtime;
    private readonly World _world;
    private readonly List<Collider2D> _colliders = [];
    private readonly List<Rigidbody2D> _bodies = [];
    /// <summary>
    /// Filled by BeforeStep and read by AfterStep. It holds the pose before the step and whether
    /// the velocity has to be given back.
    /// </summary>
    private readonly List<(Rigidbody2D Body, nkast.Aether.Physics2D.Common.Vector2 Position, float Angle, bool Moved)> _starts = [];
    private Vector2 _gravity = DefaultGravity;
    private int _nextId;
    private bool _bodiesChanged;
    private int _lookupFrame = -1;

    public PhysicsSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        _world = new World(PhysicsUnits.ToSim(_gravity));
        // Pairs with a sensor are refused, so the begin and end callbacks come from solid pairs
        // only.
        _world.ContactManager.ContactFilter = (a, b) => !a.IsSensor && !b.IsSensor;
        _world.ContactManager.BeginContact = OnBeginContact;
        _world.ContactManager.EndContact = OnEndContact;
    }

    public string Name => "Physics2D";

    public int Order => 100;

    /// <summary>Gravity in world units per second squared.</summary>
    public Vector2 Gravity
    {
        get => _gravity;
        // The field keeps the value in world units and the world gets it in metres; both must
        // change together.
        set
        {
            _gravity = value;
            _world.Gravity = PhysicsUnits.ToSim(value);
        }
    }

    public bool QueriesHitTriggers { get; set; } = true;

    public bool QueriesStartInColliders { get; set; } = true;

    internal World World => _world;

    /// <summary>
    /// Creates the system on first use, so that a runtime has one shared instance.
    /// </summary>
    public static PhysicsSystem For(EngineRuntime runtime)
    {
        var system = runtime.GetSystem<PhysicsSystem>();
        if (system is null)
        {
            system = new PhysicsSystem(runtime);
            runtime.AddSystem(system);
        }

        return system;
    }

    public void Register(Collider2D collider)
    {
        // Zero means no id yet, so numbering starts at 1. A collider that is registered again
        // keeps its id, and with it its place in sorted query results.
        if (collider.physicsId == 0)
        {
            collider.physicsId = ++_nextId;
        }

        if (!_colliders.Contains(collider))
        {
            _colliders.Add(collider);
        }
    }

    public void Unregister(Collider2D collider)
    {
        _colliders.Remove(collider);
        Release(collider);
    }

    public void Register(Rigidbody2D rigidbody)
    {
        if (_bodies.Contains(rigidbody))
        {
            return;
        }

        _bodies.Add(rigidbody);
        _bodiesChanged = true;
        var pose = rigidbody.transform;
        rigidbody.body = _world.CreateBody(
            PhysicsUnits.ToSim(new Vector2(pose.position.X, pose.position.Y)),
            PhysicsUnits.ToRadians(pose.rotation),
            BodyType.Dynamic);
        rigidbody.body.Tag = rigidbody;
        // The body was just created at this pose, so the next sync need not move it.
        rigidbody.syncedTransformVersion = SettledVersion(pose);
        rigidbody.ApplySettings();
    }

    public void Unregister(Rigidbody2D rigidbody)
    {
        if (!_bodies.Remove(rigidbody) || rigidbody.body is null)
        {
            return;
        }

        _bodiesChanged = true;
        // Must come before the body is removed below, while its velocity can still be read.
        rigidbody.CaptureVelocity();
        // The bindings are only dropped, because removing the body takes the fixtures with it. At
        // the next sync these colliders look for an owner again, and get a static body if there is
        // none.
        foreach (var collider in _colliders)
        {
            if (collider.binding?.rigidbody == rigidbody)
            {
                collider.binding = null;
            }
        }

        _world.Remove(rigidbody.body);
        rigidbody.body = null;
    }

    /// <summary>
    /// The order matters: outside transform changes must reach the bodies before BeforeStep records
    /// their start, and callbacks run last, when the transforms already show the result.
    /// </summary>
    public void FixedUpdate(float dt)
    {
        SyncTransforms();
        BeforeStep(dt);
        _world.Step(dt);
        AfterStep();
        UpdateTriggers();
        DeliverEvents();
    }

    public void Update(float dt)
    {
    }

    public void LateUpdate(float dt)
    {
    }

    public void OnSceneUnloaded(Scene scene)
    {
    }
}
