namespace Tavrinth.Engine;

public sealed partial class SceneObject
{
    /// <summary>Destroys the object and its subtree at the end of the current frame.</summary>
    public static void Destroy(SceneObject? target)
    {
        if (target == null || target.isDestroyed || target.destroyPending) return;
        target.MarkDestroyPending();
        target.runtime.QueueDestroy(target);
    }

    /// <summary>Objects waiting for destruction get no more Start, Update or LateUpdate calls.</summary>
    private void MarkDestroyPending()
    {
        destroyPending = true;
        var children = transform.children;
        for (var i = 0; i < children.Count; i++) children[i].sceneObject.MarkDestroyPending();
    }

    /// <summary>Removes the component at the end of the current frame.</summary>
    public static void Destroy(Component? target)
    {
        if (target == null || target.isDestroyed || target.destroyPending) return;
        target.destroyPending = true;
        target.runtime.QueueDestroy(target);
    }

    /// <summary>Keeps the object's root (and so the object) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.ThrowIfDestroyed("keep");
        target.runtime.Scenes.MakePersistent(target.transform.root.sceneObject);
    }

    /// <summary>The first object with this name in any loaded scene (active ones only unless asked).</summary>
    public static SceneObject? Find(string name, bool includeInactive = false)
    {
        SceneObject? found = null;
        EngineRuntime.Current.Scenes.Visit(obj =>
        {
            if (found == null && (includeInactive || obj.activeInHierarchy) && obj.name == name) found = obj;
            return found == null;
        });
        return found;
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        T? found = null;
        EngineRuntime.Current.Scenes.Visit(obj =>
        {
            if (includeInactive || obj.activeInHierarchy) found = obj.GetComponent<T>();
            return found == null;
        });
        return found;
    }

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        var scratch = new List<T>();
        EngineRuntime.Current.Scenes.Visit(obj =>
        {
            if (!includeInactive && !obj.activeInHierarchy) return true;
            obj.GetComponents(scratch);
            results.AddRange(scratch);
            return true;
        });
        return results.ToArray();
    }
}
