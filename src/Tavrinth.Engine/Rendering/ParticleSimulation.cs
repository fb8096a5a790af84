namespace Tavrinth.Engine;

/// <summary>Steps every enabled particle emitter of one runtime once per frame.</summary>
public sealed class ParticleSimulation : IEngineSystem
{
    private readonly List<ParticleEmitter> _emitters = new();

    private ParticleSimulation() { }

    public string Name => "Particles";

    public int Order => 500;

    public int emitterCount => _emitters.Count;

    /// <summary>The simulation of a runtime, created and registered with it on first use.</summary>
    public static ParticleSimulation For(EngineRuntime runtime)
    {
        if (runtime.GetSystem<ParticleSimulation>() is { } existing) return existing;
        var created = new ParticleSimulation();
        runtime.AddSystem(created);
        return created;
    }

    internal void Add(ParticleEmitter emitter)
    {
        if (!_emitters.Contains(emitter)) _emitters.Add(emitter);
    }

    internal void Remove(ParticleEmitter emitter) => _emitters.Remove(emitter);

    public void Update(float dt)
    {
        var unscaled = Time.unscaledDeltaTime;
        for (var i = 0; i < _emitters.Count; i++)
        {
            var e = _emitters[i];
            e.Simulate(e.useUnscaledTime ? unscaled : dt);
        }
    }

    public void FixedUpdate(float dt) { }

    public void LateUpdate(float dt) { }

    public void OnSceneUnloaded(Scene scene) { }
}
