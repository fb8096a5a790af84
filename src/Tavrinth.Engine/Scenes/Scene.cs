/*
 * Keeps one scene's root objects in order and sets each root's ownScene to match. SceneState moves
 * a root between scenes with RemoveRoot, then AddRoot. Unloading destroys the roots before it
 * clears isLoaded; after that AddRoot throws.
 */
namespace Tavrinth.Engine;

/// <summary>A loaded scene: a name, a path and its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, string path)
    {
        this.name = name;
        this.path = path;
    }

    public string name { get; }

    public string path { get; }

    public bool isLoaded { get; internal set; } = true;

    public IReadOnlyList<SceneObject> rootObjects => _roots;

    public int rootCount => _roots.Count;

    /// <summary>
    /// A snapshot, unlike rootObjects, which follows later changes.
    /// </summary>
    public SceneObject[] GetRootObjects() => _roots.ToArray();

    internal List<SceneObject> roots => _roots;

    internal void AddRoot(SceneObject obj)
    {
        if (!isLoaded)
            throw new InvalidOperationException($"Cannot add '{obj.name}' to scene '{name}': the scene has been unloaded.");
        obj.ownScene = this;
        _roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj)
    {
        _roots.Remove(obj);
        if (obj.ownScene == this) obj.ownScene = null;
    }

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        // The index applies after removal: with A, B, C, moving A to 2 gives B, C, A.
        if (!_roots.Remove(obj)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    public override string ToString() => $"Scene '{name}' ({path})";
}
