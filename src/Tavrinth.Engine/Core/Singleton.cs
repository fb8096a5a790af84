namespace Tavrinth.Engine;

/// <summary>
/// The "one instance" rule of long-lived components: the first registers in its static field; a later one
/// destroys its own scene object. A destroyed instance, or one left from an earlier runtime, counts as gone.
/// </summary>
public static class Singleton
{
    /// <returns>True when <paramref name="candidate"/> became the instance; false when it was a duplicate.</returns>
    public static bool TryRegister<T>(ref T? instance, T candidate, bool surviveSceneChanges = false) where T : Component
    {
        ArgumentNullException.ThrowIfNull(candidate);
        if (instance != null && instance != candidate && instance.isAlive)
        {
            SceneObject.Destroy(candidate.sceneObject);
            return false;
        }
        instance = candidate;
        if (surviveSceneChanges) SceneObject.DontDestroyOnLoad(candidate.sceneObject);
        return true;
    }

    /// <summary>Clears the field when it still holds <paramref name="candidate"/> (call from OnDestroy).</summary>
    public static void Release<T>(ref T? instance, T candidate) where T : Component
    {
        if (instance == candidate) instance = null;
    }

    /// <summary>The instance when it is alive, else null.</summary>
    public static T? Alive<T>(T? instance) where T : Component => instance != null && instance.isAlive ? instance : null;
}
