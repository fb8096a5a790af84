using System.Numerics;

namespace Tavrinth.Engine;

public sealed partial class ParticleEmitter
{
    /// <summary>Advances emission and every live particle by <paramref name="dt"/> seconds.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        Age(dt);
        if (!_emitting) return;

        var previous = time;
        time += dt;
        _emitDebt += Math.Max(0f, emissionRate) * dt;
        var due = (int)_emitDebt;
        _emitDebt -= due;
        Emit(due);

        if (time < duration || duration <= 0f)
        {
            EmitBurstsBetween(previous, time);
            return;
        }
        EmitBurstsBetween(previous, duration);
        if (!looping)
        {
            _emitting = false;
            return;
        }
        time %= duration;
        EmitBurstsBetween(-1f, time);
    }

    private void Age(float dt)
    {
        var gravityStep = gravity * dt;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.velocity += gravityStep;
            p.position += p.velocity * dt;
            var t = p.normalizedAge;
            p.size = p.startSize * (1f + (endSizeMultiplier - 1f) * t);
            p.color = colorOverLifetime is null ? p.startColor : p.startColor * colorOverLifetime.Evaluate(t);
        }
    }

    // Bursts whose time lies in (from, to].
    private void EmitBurstsBetween(float from, float to)
    {
        for (var i = 0; i < bursts.Count; i++)
        {
            var b = bursts[i];
            if (b.time > from && b.time <= to) Emit(b.count);
        }
    }

    private void Spawn()
    {
        var angle = (direction + (Next() - 0.5f) * spread) * MathF.PI / 180f;
        var speed = Between(startSpeedMin, startSpeedMax);
        var offset = shape switch
        {
            ParticleShape.Circle => PointInCircle(),
            ParticleShape.Box => new Vector2((Next() - 0.5f) * shapeSize.X, (Next() - 0.5f) * shapeSize.Y),
            _ => Vector2.Zero,
        };
        var velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
        if (simulateInWorldSpace)
        {
            var m = transform.localToWorldMatrix;
            offset = Vector2.Transform(offset, m);
            velocity = Vector2.TransformNormal(velocity, m);
        }
        var size = Between(startSizeMin, startSizeMax);
        _particles[_count++] = new Particle
        {
            position = offset,
            velocity = velocity,
            lifetime = Math.Max(1e-4f, Between(startLifetimeMin, startLifetimeMax)),
            startSize = size,
            size = size,
            startColor = startColor,
            color = colorOverLifetime is null ? startColor : startColor * colorOverLifetime.Evaluate(0f),
        };
    }

    private Vector2 PointInCircle()
    {
        var a = Next() * MathF.Tau;
        var r = shapeRadius * MathF.Sqrt(Next());
        return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }

    private float Next() => _random.NextSingle();

    private float Between(float min, float max) => min + (max - min) * Next();
}
