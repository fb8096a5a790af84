using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Tavrinth.Engine;

/// <summary>
/// Puts its object under the physics simulation. Colliders on the object and its children move with it.
/// Units: world units, seconds and degrees; mass in kilograms (1 unless set).
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private Vector2 _velocity;
    private float _angularVelocity;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private float _gravityScale = 1f;
    private bool _simulated = true;
    private RigidbodyConstraints2D _constraints;

    public RigidbodyType2D bodyType
    {
        get => _bodyType;
        set
        {
            _bodyType = value;
            if (body is not null)
            {
                ApplySettings();
            }
        }
    }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector2 velocity
    {
        get => body is null ? _velocity : PhysicsUnits.ToWorld(body.LinearVelocity);
        set
        {
            _velocity = value;
            if (body is not null && _bodyType != RigidbodyType2D.Static)
            {
                body.LinearVelocity = PhysicsUnits.ToSim(value);
                body.Awake = true;
            }
        }
    }

    public Vector2 linearVelocity
    {
        get => velocity;
        set => velocity = value;
    }

    /// <summary>Angular velocity in degrees per second, counter-clockwise positive.</summary>
    public float angularVelocity
    {
        get => body is null ? _angularVelocity : PhysicsUnits.ToDegrees(body.AngularVelocity);
        set
        {
            _angularVelocity = rotationFrozen ? 0f : value;
            if (body is not null && _bodyType != RigidbodyType2D.Static && !rotationFrozen)
            {
                body.AngularVelocity = PhysicsUnits.ToRadians(value);
                body.Awake = true;
            }
        }
    }

    public float mass
    {
        get => _mass;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _mass = value;
            ApplyMass();
        }
    }

    /// <summary>Linear damping.</summary>
    public float drag
    {
        get => _drag;
        set
        {
            _drag = Math.Max(0f, value);
            if (body is not null)
            {
                body.LinearDamping = _drag;
            }
        }
    }

    public float angularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = Math.Max(0f, value);
            if (body is not null)
            {
                body.AngularDamping = _angularDrag;
            }
        }
    }

    /// <summary>How strongly the world's gravity pulls this body; 0 floats.</summary>
    public float gravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = value;
            if (body is not null)
            {
                body.IgnoreGravity = value != 1f;
                body.Awake = true;
            }
        }
    }

    /// <summary>A body that is not simulated neither moves nor touches anything, and queries skip its colliders.</summary>
    public bool simulated
    {
        get => _simulated;
        set
        {
            _simulated = value;
            if (body is not null)
            {
                body.Enabled = value;
            }
        }
    }

    public RigidbodyConstraints2D constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (body is not null)
            {
                ApplySettings();
            }
        }
    }

    /// <summary>The body's position in world units (its transform's x and y).</summary>
    public Vector2 position => body is null
        ? new Vector2(transform.position.X, transform.position.Y)
        : PhysicsUnits.ToWorld(body.Position);

    /// <summary>The body's rotation in degrees.</summary>
    public float rotation => body is null ? transform.rotation : PhysicsUnits.ToDegrees(body.Rotation);

    public bool isKinematic => _bodyType == RigidbodyType2D.Kinematic;

    private bool rotationFrozen => (_constraints & RigidbodyConstraints2D.FreezeRotation) != 0;

    internal Body? body { get; set; }

    /// <summary>Transform version after the last pose written by the simulation.</summary>
    internal int syncedTransformVersion { get; set; } = -1;

    internal Vector2? pendingMovePosition { get; set; }

    internal float? pendingMoveRotation { get; set; }

    internal (nkast.Aether.Physics2D.Common.Vector2 Linear, float Angular)? restoreVelocity { get; set; }

    internal Vector2 pendingForce { get; set; }

    internal float pendingTorque { get; set; }

    /// <summary>Moves the body to the position during the next physics step, pushing what is in the way.</summary>
    public void MovePosition(Vector2 position) => pendingMovePosition = position;

    /// <summary>Turns the body to the angle (degrees) during the next physics step.</summary>
    public void MoveRotation(float angle) => pendingMoveRotation = angle;

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (_bodyType != RigidbodyType2D.Dynamic)
        {
            return;
        }

        if (mode == ForceMode2D.Force)
        {
            pendingForce += force;
        }
        else if (body is not null)
        {
            body.ApplyLinearImpulse(PhysicsUnits.ToSim(force));
        }
        else
        {
            _velocity += force / _mass;
        }
    }

    /// <summary>Adds a torque in mass times degrees per second squared.</summary>
    public void AddTorque(float torque)
    {
        if (_bodyType == RigidbodyType2D.Dynamic)
        {
            pendingTorque += torque;
        }
    }

    /// <summary>Half the thickness of the body's thinnest shape, in metres; kept with the shapes.</summary>
    internal float coreRadius;

    internal void ApplySettings()
    {
        if (body is null)
        {
            return;
        }

        body.BodyType = _bodyType switch
        {
            RigidbodyType2D.Kinematic => BodyType.Kinematic,
            RigidbodyType2D.Static => BodyType.Static,
            _ => BodyType.Dynamic,
        };
        if (rotationFrozen)
        {
            _angularVelocity = 0f;
        }

        body.LinearDamping = _drag;
        body.AngularDamping = _angularDrag;
        body.IgnoreGravity = _gravityScale != 1f;
        body.Enabled = _simulated;
        if (_bodyType != RigidbodyType2D.Static)
        {
            body.LinearVelocity = PhysicsUnits.ToSim(_velocity);
            body.AngularVelocity = PhysicsUnits.ToRadians(_angularVelocity);
        }

        body.FixedRotation = rotationFrozen;
        ApplyMass();
    }

    internal void ApplyMass()
    {
        coreRadius = body is null ? 0f : PhysicsSystem.CoreRadius((Body)body);
        if (body is not null && _bodyType == RigidbodyType2D.Dynamic && body.FixtureList.Count > 0)
        {
            float inertiaPerMass = body.Mass > 0f ? body.Inertia / body.Mass : 0f;
            body.Mass = _mass;
            if (!body.FixedRotation && inertiaPerMass > 0f)
            {
                body.Inertia = inertiaPerMass * _mass;
            }
        }
    }

    /// <summary>Keeps the velocity across a body rebuild.</summary>
    internal void CaptureVelocity()
    {
        if (body is not null)
        {
            _velocity = PhysicsUnits.ToWorld(body.LinearVelocity);
            _angularVelocity = PhysicsUnits.ToDegrees(body.AngularVelocity);
        }
    }

    protected internal override void OnEnable() => PhysicsSystem.For(EngineRuntime.Current).Register(this);

    protected internal override void OnDisable()
    {
        if (EngineRuntime.HasCurrent)
        {
            EngineRuntime.Current.GetSystem<PhysicsSystem>()?.Unregister(this);
        }
    }
}
