namespace Tavrinth.Engine;

internal sealed record SceneRegistration(string Name, string Path, Action<Scene> Build);
