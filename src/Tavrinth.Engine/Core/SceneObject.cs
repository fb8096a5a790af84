/*
 * Represents one node of the scene tree and tracks whether it is active. An object belongs either
 * to a parent or to a scene's root list, and finds its scene through its root. Its own flag is
 * combined with its ancestors' into a cached effective state; SetActive changes the flag and
 * PropagateActive carries the result down the subtree, refreshing components where the state
 * changed. Once destroyed, an object refuses further activation changes, children and components.
 */
namespace Tavrinth.Engine;

/// <summary>A node of a scene: name, tag, active flag, a transform and components.</summary>
public sealed partial class SceneObject
{
    internal readonly List<Component> components = new();
    internal readonly EngineRuntime runtime;
    internal Scene? ownScene;
    internal bool destroyPending;
    private bool _activeInHierarchy;
    private readonly int _instanceId = InstanceIds.Next();

    public SceneObject(string name = "SceneObject", SceneObject? parent = null) : this(name, parent, ui: false) { }

    private SceneObject(string name, SceneObject? parent, bool ui)
    {
        // Throws when no runtime is current, so a host must exist before any object is created.
        // The object keeps this runtime for life, even if another becomes current.
        runtime = EngineRuntime.Current;
        runtime.Scenes.CountObjectCreated();
        this.name = name;
        transform = ui ? new RectTransform(this) : new Transform(this);
        if (parent != null)
        {
            parent.ThrowIfDestroyed("add a child to");
            transform.AttachToParent(parent.transform);
            // A new object's own flag is true, so its effective state equals the parent's: under
            // an inactive parent it starts inactive.
            _activeInHierarchy = parent.activeInHierarchy;
        }
        else
        {
            runtime.Scenes.SceneForNewObjects.AddRoot(this);
            _activeInHierarchy = true;
        }
    }

    /// <summary>Creates an object whose transform is a <see cref="RectTransform"/>.</summary>
    public static SceneObject CreateUi(string name, SceneObject? parent = null) => new(name, parent, ui: true);

    public string name { get; set; }

    public string tag { get; set; } = "Untagged";

    public Transform transform { get; }

    public RectTransform? rectTransform => transform as RectTransform;

    /// <summary>
    /// Read from the root, because only root objects are entered in a scene; a child follows its
    /// root when that moves.
    /// </summary>
    public Scene scene => transform.root.sceneObject.ownScene
        ?? throw new InvalidOperationException($"'{name}' belongs to no scene (it has been destroyed).");

    public bool activeSelf { get; private set; } = true;

    public bool activeInHierarchy => _activeInHierarchy;

    public bool isDestroyed { get; private set; }

    public bool CompareTag(string value) => tag == value;

    /// <summary>Unique for the life of the process.</summary>
    public int GetInstanceID() => _instanceId;

    /// <summary>Activates or deactivates the object; OnEnable runs top-down, OnDisable bottom-up in the subtree.</summary>
    public void SetActive(bool value)
    {
        ThrowIfDestroyed("change the active flag of");
        if (activeSelf == value) return;
        activeSelf = value;
        var parent = transform.parent;
        // Under an inactive parent, SetActive(true) changes only activeSelf: true && false equals
        // the old effective state, so no component is refreshed until the parent becomes active.
        PropagateActive(parent == null || parent.sceneObject.activeInHierarchy);
    }

    internal void PropagateActive(bool parentActive)
    {
        var now = activeSelf && parentActive;
        // An unchanged state means nothing below can change either, so the whole branch is
        // skipped.
        if (now == _activeInHierarchy) return;
        // Stored before the refreshes, so components and callbacks read the new state.
        _activeInHierarchy = now;
        var children = transform.children;
        if (now)
        {
            RefreshComponents();
            // Passes the field rather than the local value, because a component callback may have
            // switched this object again; children then get the latest state.
            for (var i = 0; i < children.Count; i++) children[i].sceneObject.PropagateActive(_activeInHierarchy);
        }
        else
        {
            // Goes backward with a second index check, since callbacks may remove children during
            // the loop. Own components come after the children to keep the bottom-up order.
            for (var i = children.Count - 1; i >= 0; i--)
                if (i < children.Count) children[i].sceneObject.PropagateActive(_activeInHierarchy);
            RefreshComponents();
        }
    }

    private void RefreshComponents()
    {
        // Count is re-read on each pass, so components added by a callback are refreshed too.
        for (var i = 0; i < components.Count; i++) components[i].RefreshActivation();
    }

    /// <summary>
    /// Only sets the flag; DestroyImmediate does the teardown first and calls this as its last
    /// step.
    /// </summary>
    internal void MarkDestroyed() => isDestroyed = true;

    internal void ThrowIfDestroyed(string action)
    {
        if (isDestroyed)
            throw new InvalidOperationException($"Cannot {action} '{name}': the object has been destroyed.");
    }

    public override string ToString() => name;
}
