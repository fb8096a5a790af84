using System.Numerics;

namespace Tavrinth.Engine;

/// <summary>
/// Emits and moves particles in a fixed pool of <see cref="maxParticles"/>: a running emitter does not allocate.
/// Simulated each frame by <see cref="ParticleSimulation"/>; emission beyond the pool is dropped.
/// </summary>
public sealed partial class ParticleEmitter : Renderer
{
    private Particle[] _particles = new Particle[100];
    private int _count;
    private Random _random = new();
    private float _emitDebt;
    private bool _emitting;

    public float duration = 5f;
    public bool looping = true;
    public bool playOnAwake = true;

    /// <summary>Particles per second while emitting.</summary>
    public float emissionRate = 10f;

    public List<ParticleBurst> bursts = new();

    public float startLifetimeMin = 1f;
    public float startLifetimeMax = 1f;
    public float startSpeedMin = 100f;
    public float startSpeedMax = 100f;
    public float startSizeMin = 20f;
    public float startSizeMax = 20f;

    /// <summary>Size at the end of life as a multiple of the start size (linear in between).</summary>
    public float endSizeMultiplier = 1f;

    /// <summary>Acceleration in world units per second squared.</summary>
    public Vector2 gravity;

    public Color startColor = Color.White;

    /// <summary>Multiplies the start colour over each particle's life when set.</summary>
    public Gradient? colorOverLifetime;

    /// <summary>Mean emission direction in degrees (0 = +x, 90 = up) and the full cone width around it.</summary>
    public float direction = 90f;
    public float spread = 30f;

    public ParticleShape shape = ParticleShape.Point;
    public float shapeRadius = 10f;
    public Vector2 shapeSize = new(10f, 10f);

    public bool simulateInWorldSpace = true;
    public bool useUnscaledTime;

    /// <summary>Picture of one particle; the back end draws a soft dot when none is set.</summary>
    public Sprite? sprite;

    public override DrawKind drawKind => DrawKind.Particles;

    public int maxParticles
    {
        get => _particles.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            if (value == _particles.Length) return;
            Array.Resize(ref _particles, value);
            _count = Math.Min(_count, value);
        }
    }

    /// <summary>Seconds into the current emitter cycle.</summary>
    public float time { get; private set; }

    public bool isEmitting => _emitting;

    /// <summary>Emitting, or particles still alive.</summary>
    public bool isPlaying => _emitting || _count > 0;

    public int particleCount => _count;

    public ReadOnlySpan<Particle> particles => _particles.AsSpan(0, _count);

    /// <summary>Makes the emission repeatable (tests, replays).</summary>
    public void SetRandomSeed(int seed) => _random = new Random(seed);

    public void Play()
    {
        if (_emitting) return;
        _emitting = true;
        time = 0f;
        _emitDebt = 0f;
        EmitBurstsBetween(-1f, 0f);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/> is set.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Emits particles at once; returns how many fitted into the pool.</summary>
    public int Emit(int count)
    {
        var emitted = 0;
        for (; emitted < count && _count < _particles.Length; emitted++) Spawn();
        return emitted;
    }

    protected internal override void Awake()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnEnable() => ParticleSimulation.For(runtime).Add(this);

    protected internal override void OnDisable() => ParticleSimulation.For(runtime).Remove(this);
}
