/*
 * Advances the tracked audio sources each frame, drops those that are destroyed or whose Advance
 * returns false, then lets the audio back end update. For finds the runtime's instance or
 * registers one, and Track fills the list that Update walks.
 */
namespace Tavrinth.Engine;

/// <summary>Keeps the clocks of sounding sources and lets the audio device do its per-frame work.</summary>
internal sealed class AudioSystem : IEngineSystem
{
    private readonly List<AudioSource> _sources = [];

    public string Name => "Audio";

    public int Order => 200;

    public static AudioSystem For(EngineRuntime runtime)
    {
        var system = runtime.GetSystem<AudioSystem>();
        if (system is null)
        {
            system = new AudioSystem();
            runtime.AddSystem(system);
        }

        return system;
    }

    public void Track(AudioSource source)
    {
        // A source listed twice would have its clock advanced twice per frame.
        if (!_sources.Contains(source))
        {
            _sources.Add(source);
        }
    }

    public void Update(float dt)
    {
        // Runs backwards because RemoveAt shifts later entries down, and those have already been
        // visited.
        for (int i = _sources.Count - 1; i >= 0; i--)
        {
            var source = _sources[i];
            if (source.isDestroyed || !source.Advance(dt))
            {
                _sources.RemoveAt(i);
            }
        }

        Audio.Backend.Update();
    }

    public void FixedUpdate(float dt)
    {
    }

    public void LateUpdate(float dt)
    {
    }

    public void OnSceneUnloaded(Scene scene)
    {
    }
}
