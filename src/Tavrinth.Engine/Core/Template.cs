using System.Numerics;

namespace Tavrinth.Engine;

/// <summary>
/// A factory for an object tree. Each <see cref="Instantiate(SceneObject?)"/> runs the build function again, so
/// every copy is fresh; Awake and OnEnable of the new components run after the whole tree is built.
/// </summary>
public sealed class Template
{
    private readonly Func<SceneObject?, SceneObject> _build;

    /// <param name="build">Creates the tree under the given parent (null for a root) and returns its root.</param>
    public Template(string name, Func<SceneObject?, SceneObject> build)
    {
        this.name = name;
        _build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string name { get; }

    public SceneObject Instantiate(SceneObject? parent = null)
    {
        var runtime = EngineRuntime.Current;
        parent?.ThrowIfDestroyed("instantiate a template under");
        runtime.BeginDeferAwake();
        try
        {
            var root = _build(parent) ?? throw new InvalidOperationException($"Template '{name}' built no object.");
            if (root.transform.parent?.sceneObject != parent) root.transform.SetParent(parent?.transform, false);
            return root;
        }
        finally
        {
            runtime.EndDeferAwake();
        }
    }

    public SceneObject Instantiate(Vector3 position, float rotation = 0f, SceneObject? parent = null)
    {
        var runtime = EngineRuntime.Current;
        runtime.BeginDeferAwake();
        try
        {
            var root = Instantiate(parent);
            root.transform.position = position;
            root.transform.rotation = rotation;
            return root;
        }
        finally
        {
            runtime.EndDeferAwake();
        }
    }

    /// <summary>Instantiates and returns the component T of the new root.</summary>
    public T Instantiate<T>(SceneObject? parent = null) where T : class
    {
        var root = Instantiate(parent);
        return root.GetComponent<T>()
               ?? throw new InvalidOperationException($"Template '{name}' has no {typeof(T).Name} on its root.");
    }

    public override string ToString() => $"Template '{name}'";
}
