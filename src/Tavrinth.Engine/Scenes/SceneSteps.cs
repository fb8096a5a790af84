using System.Collections;

namespace Tavrinth.Engine;

/// <summary>Helpers for scene builders written in steps (see <see cref="SceneManager.RegisterScene(string, string, Func{Scene, IEnumerable}, Action?)"/>).</summary>
public static class SceneSteps
{
    /// <summary>Runs every step at once: the scene built in one go.</summary>
    public static void RunAll(IEnumerable steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        foreach (var _ in steps)
        {
        }
    }
}
