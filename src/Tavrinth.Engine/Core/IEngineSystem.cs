namespace Tavrinth.Engine;

/// <summary>A subsystem the runtime drives each frame (physics, audio, particles ...). Lower Order runs first.</summary>
public interface IEngineSystem
{
    string Name { get; }
    int Order { get; }
    void FixedUpdate(float dt);
    void Update(float dt);
    void LateUpdate(float dt);
    void OnSceneUnloaded(Scene scene);
}
