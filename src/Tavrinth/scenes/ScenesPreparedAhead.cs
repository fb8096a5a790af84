using System.Collections.Concurrent;
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>
/// Preparations of scenes begun before the engine runs (a start straight into a scene), each taken by the scene's
/// first load (see <see cref="SceneCatalog"/>). Kept apart from the catalog, whose lists take a while to set up:
/// beginning one costs the starting thread only the queueing, and finding the scene runs on the pool too.
/// </summary>
public static class ScenesPreparedAhead
{
    private static readonly ConcurrentDictionary<string, Prepared<bool>> Runs = new(StringComparer.Ordinal);

    /// <summary>
    /// Begins on the thread pool <paramref name="first"/> (when given) and then the preparation of the scene named
    /// or at the path <paramref name="nameOrPath"/>, when it is one prepared ahead, so that a start straight into
    /// it paints and synthesises while the window opens. No runtime is needed.
    /// </summary>
    public static void Begin(string nameOrPath, Action? first = null)
    {
        ArgumentNullException.ThrowIfNull(nameOrPath);
        Runs[nameOrPath] = Prepared<bool>.Start(() =>
        {
            first?.Invoke();
            return SceneCatalog.Prepare(nameOrPath);
        });
    }

    /// <summary>Takes the run begun under the scene's name or path, if any: it is then no longer there for another load.</summary>
    internal static Prepared<bool>? Take(string name, string path) =>
        Runs.TryRemove(name, out var run) || Runs.TryRemove(path, out run) ? run : null;

    /// <summary>Whether a run begun under the scene's name or path is still waiting for its load to take it.</summary>
    internal static bool IsWaiting(string name, string path) => Runs.ContainsKey(name) || Runs.ContainsKey(path);
}
