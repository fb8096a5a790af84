/*
 * Checks the life cycle of ParticleEmitter: pool limit, bursts, stopping, motion and allocation.
 * AddEmitter builds a seeded emitter without stepping the scene, and the tests then advance time
 * through the host or call Simulate directly. Expected counts follow from rate, duration and
 * lifetime at a fixed frame step of 0.05 seconds.
 */
using System.Numerics;
using Tavrinth.Engine.Testing;

namespace Tavrinth.Engine.Tests.Rendering;

[Collection(TestHost.CollectionName)]
public sealed class ParticleEmitterTests : IDisposable
{
    private readonly TestHost _host = new(frameStep: 0.05f);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The settings are applied in the AddComponent callback, because emission can start during
    /// Build: the burst at time 0 is already counted there although no step has run. The fixed seed
    /// makes the random draws repeat from run to run.
    /// </summary>
    private ParticleEmitter AddEmitter(Action<ParticleEmitter> configure)
    {
        ParticleEmitter? emitter = null;
        _host.Build(_ => emitter = new SceneObject("emitter").AddComponent<ParticleEmitter>(e =>
        {
            e.SetRandomSeed(7);
            configure(e);
        }), step: false);
        return emitter!;
    }

    [Fact]
    public void Emission_never_exceeds_the_pool()
    {
        var emitter = AddEmitter(e =>
        {
            e.maxParticles = 10;
            e.emissionRate = 1000f;
            e.startLifetimeMin = e.startLifetimeMax = 5f;
        });

        _host.RunFor(1.0);

        // At 1000 per second the pool fills at once, and a lifetime of 5 seconds frees no slot
        // during the run. Emit returns how many particles it really made, here 0.
        Assert.Equal(10, emitter.particleCount);
        Assert.Equal(0, emitter.Emit(5));
    }

    [Fact]
    public void Particles_die_after_their_lifetime_and_a_finished_emitter_stops_playing()
    {
        var emitter = AddEmitter(e =>
        {
            e.emissionRate = 0f;
            e.bursts.Add(new ParticleBurst(0f, 5));
            e.looping = false;
            e.duration = 0.2f;
            e.startLifetimeMin = e.startLifetimeMax = 0.5f;
        });

        Assert.Equal(5, emitter.particleCount);
        _host.RunFor(0.4);
        Assert.Equal(5, emitter.particleCount);
        // At 0.4 seconds the 0.2 second duration is over but the particles live until 0.5. The
        // emitter therefore counts as playing without emitting, and stops playing once the last
        // particle is gone.
        Assert.False(emitter.isEmitting);
        Assert.True(emitter.isPlaying);
        _host.RunFor(0.2);
        Assert.Equal(0, emitter.particleCount);
        Assert.False(emitter.isPlaying);
    }

    [Fact]
    public void Looping_bursts_repeat_every_cycle()
    {
        var emitter = AddEmitter(e =>
        {
            e.emissionRate = 0f;
            e.duration = 1f;
            e.bursts.Add(new ParticleBurst(0.5f, 3));
            e.startLifetimeMin = e.startLifetimeMax = 10f;
        });

        // The burst is due at 0.5 and again at 1.5, and the checks fall at 0.45, 0.55 and 1.55.
        // The long lifetime keeps the first three alive, so the total reaches 6.
        _host.RunFor(0.45);
        Assert.Equal(0, emitter.particleCount);
        _host.RunFor(0.1);
        Assert.Equal(3, emitter.particleCount);
        _host.RunFor(1.0);
        Assert.Equal(6, emitter.particleCount);
    }

    [Fact]
    public void Stop_ends_emission_and_clear_removes_live_particles()
    {
        var emitter = AddEmitter(e =>
        {
            e.emissionRate = 100f;
            e.startLifetimeMin = e.startLifetimeMax = 10f;
        });
        _host.RunFor(0.5);
        var alive = emitter.particleCount;
        // 100 per second for half a second is 50, with one frame's worth of 5 allowed either way.
        Assert.InRange(alive, 45, 55);

        emitter.Stop();
        _host.RunFor(0.5);
        Assert.Equal(alive, emitter.particleCount);

        emitter.Stop(clear: true);
        Assert.Equal(0, emitter.particleCount);
        Assert.False(emitter.isPlaying);
    }

    [Fact]
    public void Particles_move_with_their_speed_and_gravity_from_the_emitter_position()
    {
        var emitter = AddEmitter(e =>
        {
            e.playOnAwake = false;
            e.direction = 0f;
            e.spread = 0f;
            e.startSpeedMin = e.startSpeedMax = 100f;
            e.gravity = new Vector2(0f, -200f);
            e.endSizeMultiplier = 0f;
            e.startLifetimeMin = e.startLifetimeMax = 2f;
        });
        // The position must be set before Emit, since the particle starts from it.
        emitter.transform.position = new Vector3(500f, 300f, 0f);
        emitter.Emit(1);

        _host.RunFor(1.0);

        var p = emitter.particles[0];
        Assert.Equal(600f, p.position.X, 1);
        // Exact fall after one second is 200 / 2 = 100. Stepping at 0.05 gives 95 or 105,
        // depending on whether speed or position is updated first, so a range is checked.
        Assert.InRange(p.position.Y, 300f - 110f, 300f - 95f);
        // One second is half of the lifetime, and the size shrinks towards 0.
        Assert.Equal(p.startSize * 0.5f, p.size, 2);
    }

    [Fact]
    public void A_running_emitter_allocates_nothing_per_frame()
    {
        var emitter = AddEmitter(e =>
        {
            e.maxParticles = 50;
            e.emissionRate = 200f;
            e.bursts.Add(new ParticleBurst(0.1f, 10));
            e.duration = 0.3f;
            e.colorOverLifetime = Gradient.Between(Color.White, Color.Clear);
            e.startLifetimeMin = 0.1f;
            e.startLifetimeMax = 0.4f;
        });
        // A first step outside the measurement keeps one-time allocations out of the count.
        emitter.Simulate(0.05f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++) emitter.Simulate(0.05f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // An emitter that had gone idle would also allocate nothing, so live particles must
        // remain.
        Assert.True(emitter.particleCount > 0);
    }
}
