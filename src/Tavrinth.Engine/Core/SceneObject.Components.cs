/*
 * Adds components to an object and finds them by type. The transform lives outside the component
 * list, so each lookup tests it first and then goes through the list in the order of adding,
 * skipping destroyed entries. T may be an interface, since it is only matched with a type test.
 * Searches through children visit an object before its descendants and build on the single-object
 * lookups.
 */
namespace Tavrinth.Engine;

public sealed partial class SceneObject
{
    public T AddComponent<T>() where T : Component, new() => AddComponent<T>(null);

    /// <summary>Adds a component; <paramref name="init"/> runs before its Awake, to set per-scene fields.</summary>
    public T AddComponent<T>(Action<T>? init) where T : Component, new()
    {
        ThrowIfDestroyed($"add {typeof(T).Name} to");
        var component = new T();
        // Attached before init, so the callback can already use the owning object. The component
        // joins the list only after init, so lookups do not find it during the callback, and an
        // init that throws leaves it unlisted.
        component.Attach(this);
        init?.Invoke(component);
        components.Add(component);
        // Comes last because activation may run callbacks, which should find the component
        // configured and listed.
        component.RefreshActivation();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        if (transform is T t) return t;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T match && !components[i].isDestroyed) return match;
        return null;
    }

    /// <summary>
    /// The out value is null when the result is false, although its type does not say so.
    /// </summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        CollectComponents(list);
        return list.ToArray();
    }

    /// <summary>Appends this object's components of type T to <paramref name="results"/> without allocating.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        // Earlier contents are dropped, so one list can be reused for many objects, as
        // FindObjectsOfType does with its scratch list.
        results.Clear();
        CollectComponents(results);
    }

    private void CollectComponents<T>(List<T> results) where T : class
    {
        if (transform is T t) results.Add(t);
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T match && !components[i].isDestroyed) results.Add(match);
    }

    /// <summary>Searches this object and then its descendants depth-first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole branch, since nothing below it can be
        // active in the hierarchy.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].sceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>
    /// Unlike GetComponents, does not clear the list, because each recursive call adds to the same
    /// one.
    /// </summary>
    internal void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        CollectComponents(results);
        var children = transform.children;
        for (var i = 0; i < children.Count; i++) children[i].sceneObject.CollectInChildren(results, includeInactive);
    }

    /// <summary>Searches this object and then its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        // Active flags are not checked here, so components on inactive ancestors are found as
        // well.
        for (var t = transform; t != null; t = t.parent)
        {
            var found = t.sceneObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    internal void RemoveComponent(Component component) => components.Remove(component);
}
