using System.Collections;

namespace Tavrinth.Engine;

/// <summary>
/// A registered scene: <see cref="Steps"/> builds it on the main thread (each item it yields ends a slice; a builder
/// that yields nothing builds in one go), after <see cref="Prepare"/>, when given, has run through the scene manager's
/// background work.
/// </summary>
internal sealed record SceneRegistration(string Name, string Path, Func<Scene, IEnumerable?> Steps, Action? Prepare);
