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

    public static readonly Vector2 DefaultGravity = new(0f, -9.81f * PhysicsUnits.PerMetre);

    private readonly EngineRuntime _runtime;
    private readonly World _world;
    private readonly List<Collider2D> _colliders = [];
    private readonly List<Rigidbody2D> _bodies = [];
    private readonly List<(Rigidbody2D Body, nkast.Aether.Physics2D.Common.Vector2 Position, float Angle, bool Moved)> _starts = [];
    private Vector2 _gravity = DefaultGravity;
    private int _nextId;
    private bool _bodiesChanged;
    private int _lookupFrame = -1;

    public PhysicsSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        _world = new World(PhysicsUnits.ToSim(_gravity));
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
        set
        {
            _gravity = value;
            _world.Gravity = PhysicsUnits.ToSim(value);
        }
    }

    public bool QueriesHitTriggers { get; set; } = true;

    public bool QueriesStartInColliders { get; set; } = true;

    internal World World => _world;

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
        rigidbody.CaptureVelocity();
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

    private void BeforeStep(float dt)
    {
        _starts.Clear();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.body!;
            var startPosition = body.Position;
            float startAngle = body.Rotation;
            bool moved = false;
            if (rb.simulated && rb.bodyType == RigidbodyType2D.Dynamic)
            {
                if (rb.gravityScale != 1f && rb.gravityScale != 0f)
                {
                    body.ApplyForce(_world.Gravity * (rb.gravityScale * body.Mass));
                }

                if (rb.pendingForce != Vector2.Zero)
                {
                    body.ApplyForce(PhysicsUnits.ToSim(rb.pendingForce));
                }

                if (rb.pendingTorque != 0f)
                {
                    body.ApplyTorque(PhysicsUnits.ToRadians(rb.pendingTorque) * PhysicsUnits.ToMetres * PhysicsUnits.ToMetres);
                }
            }

            rb.pendingForce = Vector2.Zero;
            rb.pendingTorque = 0f;
            var velocity = body.LinearVelocity;
            float spin = body.AngularVelocity;
            if (rb.pendingMovePosition is { } target && rb.bodyType != RigidbodyType2D.Static)
            {
                var offset = PhysicsUnits.ToSim(target) - body.Position;
                if (offset.Length() > MaxMovePerStep)
                {
                    // Further than the solver moves a body in one step: jump there instead of sweeping.
                    body.SetTransform(PhysicsUnits.ToSim(target), body.Rotation);
                }
                else
                {
                    body.LinearVelocity = offset * (1f / dt);
                }

                body.Awake = true;
                moved = true;
            }

            if (rb.pendingMoveRotation is { } angle && rb.bodyType != RigidbodyType2D.Static)
            {
                body.AngularVelocity = (PhysicsUnits.ToRadians(angle) - body.Rotation) / dt;
                body.Awake = true;
                moved = true;
            }

            if (moved)
            {
                rb.restoreVelocity = (velocity, spin);
            }

            rb.pendingMovePosition = null;
            rb.pendingMoveRotation = null;
            _starts.Add((rb, startPosition, startAngle, moved));
        }
    }

    private void AfterStep()
    {
        foreach (var (rb, start, startAngle, moved) in _starts)
        {
            var body = rb.body;
            if (body is null)
            {
                continue;
            }

            if (moved && rb.restoreVelocity is { } restore)
            {
                body.LinearVelocity = restore.Linear;
                body.AngularVelocity = restore.Angular;
                rb.restoreVelocity = null;
            }

            ApplyPositionConstraints(rb, body, start);
            if (body.Position == start && body.Rotation == startAngle)
            {
                continue;
            }

            var t = rb.transform;
            Vector2 p = PhysicsUnits.ToWorld(body.Position);
            t.position = new Vector3(p, t.position.Z);
            t.rotation = PhysicsUnits.ToDegrees(body.Rotation);
            rb.syncedTransformVersion = SettledVersion(t);
        }
    }

    private static void ApplyPositionConstraints(Rigidbody2D rb, Body body, nkast.Aether.Physics2D.Common.Vector2 start)
    {
        bool freezeX = (rb.constraints & RigidbodyConstraints2D.FreezePositionX) != 0;
        bool freezeY = (rb.constraints & RigidbodyConstraints2D.FreezePositionY) != 0;
        if (!freezeX && !freezeY)
        {
            return;
        }

        var p = body.Position;
        var v = body.LinearVelocity;
        if (freezeX)
        {
            p.X = start.X;
            v.X = 0f;
        }

        if (freezeY)
        {
            p.Y = start.Y;
            v.Y = 0f;
        }

        body.LinearVelocity = v;
        if (p != body.Position)
        {
            body.SetTransform(p, body.Rotation);
        }
    }
}
