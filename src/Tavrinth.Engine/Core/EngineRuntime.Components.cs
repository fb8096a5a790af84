/*
 * Keeps the lists that decide which components the frame loop visits, which still need Start or a
 * wake-up, and what is destroyed at the end of the frame. Enabling a component appends it to the
 * update list and stores its index there; disabling it only blanks that slot, so loops in progress
 * keep valid positions. Tick closes the gaps later, when no such loop runs. Builds nest through a
 * depth counter, and queued components wake when the outermost one ends.
 */
namespace Tavrinth.Engine;

public sealed partial class EngineRuntime
{
    private readonly List<Component?> _behaviours = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _pendingAwake = new();
    private readonly List<SceneObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    private readonly List<IRaycastTarget> _raycastTargets = new();
    private int _deferAwakeDepth;
    private int _behaviourHoles;

    internal readonly List<Camera> cameras = new();

    internal IReadOnlyList<IRaycastTarget> RaycastTargets => _raycastTargets;

    /// <summary>Number of enabled components the frame loop visits.</summary>
    public int ActiveComponentCount => _behaviours.Count - _behaviourHoles;

    /// <summary>
    /// The first camera carrying the main tag wins; without one, the first in the list is used, and
    /// null means there are no cameras.
    /// </summary>
    internal Camera? MainCamera
    {
        get
        {
            for (var i = 0; i < cameras.Count; i++)
                if (cameras[i].CompareTag(Camera.MainCameraTag)) return cameras[i];
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    internal bool IsDeferringAwake => _deferAwakeDepth > 0;

    internal void BeginDeferAwake() => _deferAwakeDepth++;

    /// <summary>Ends a build; at the outermost end the queued components wake in creation order.</summary>
    internal void EndDeferAwake()
    {
        // An inner build only lowers the depth (2 to 1) and returns, leaving its components queued
        // for the outer one. During the wake loop the depth is already 0, so IsDeferringAwake is
        // false for callbacks.
        if (--_deferAwakeDepth > 0) return;
        for (var i = 0; i < _pendingAwake.Count; i++)
        {
            var c = _pendingAwake[i];
            // Cleared before the refresh so that a QueueAwake made during it adds a new entry
            // instead of being ignored; the loop re-reads Count and reaches that entry.
            c.awakeQueued = false;
            if (!c.isDestroyed && !c.sceneObject.isDestroyed) c.RefreshActivation();
        }
        _pendingAwake.Clear();
    }

    /// <summary>Moves the components queued to wake into <paramref name="into"/> (a build that goes on in a later frame).</summary>
    internal void TakeQueuedAwakes(List<Component> into)
    {
        // Works only at depth 1. In a nested build the queue may also hold the outer build's
        // components, so nothing is moved then. Moved components keep awakeQueued set, which makes
        // QueueAwake ignore them until QueueAwakes hands them back.
        if (_deferAwakeDepth != 1) return;
        into.AddRange(_pendingAwake);
        _pendingAwake.Clear();
    }

    /// <summary>Queues components taken earlier to wake at the end of the current build.</summary>
    internal void QueueAwakes(List<Component> components)
    {
        foreach (var c in components)
        {
            // The flag is still set from the time the component was taken, and QueueAwake would
            // drop it otherwise.
            c.awakeQueued = false;
            QueueAwake(c);
        }
    }

    internal void QueueAwake(Component c)
    {
        if (c.awakeQueued) return;
        c.awakeQueued = true;
        _pendingAwake.Add(c);
    }

    /// <summary>
    /// Appends without looking for an earlier entry, so the component must not be in the list
    /// already. The started and startQueued flags keep a component that is disabled and enabled
    /// again from being queued for Start twice.
    /// </summary>
    internal void OnComponentEnabled(Component c)
    {
        c.behaviourIndex = _behaviours.Count;
        _behaviours.Add(c);
        if (!c.started && !c.startQueued)
        {
            c.startQueued = true;
            _pendingStart.Add(c);
        }
        if (c is IRaycastTarget target) _raycastTargets.Add(target);
    }

    internal void OnComponentDisabled(Component c)
    {
        // The slot is blanked only when it really holds this component. Together with the reset to
        // -1 this makes a repeated call harmless to the hole count, which ActiveComponentCount
        // subtracts.
        if (c.behaviourIndex >= 0 && c.behaviourIndex < _behaviours.Count && _behaviours[c.behaviourIndex] == c)
        {
            _behaviours[c.behaviourIndex] = null;
            _behaviourHoles++;
        }
        c.behaviourIndex = -1;
        if (c is IRaycastTarget target) _raycastTargets.Remove(target);
        Routines.StopAll(c);
    }

    internal void OnComponentDestroyed(Component c) => Routines.StopAll(c);

    /// <summary>Closes the gaps that disabled components left in the update list.</summary>
    private void CompactBehaviours()
    {
        // Slides live entries down in order and rewrites their indices: [A, null, B] becomes [A,
        // B] with B's index going from 2 to 1. Must not run inside a loop over the list, since
        // positions change.
        if (_behaviourHoles == 0) return;
        var write = 0;
        for (var read = 0; read < _behaviours.Count; read++)
        {
            var c = _behaviours[read];
            if (c == null) continue;
            c.behaviourIndex = write;
            _behaviours[write++] = c;
        }
        _behaviours.RemoveRange(write, _behaviours.Count - write);
        _behaviourHoles = 0;
    }

    internal void QueueDestroy(SceneObject obj) => _destroyObjects.Add(obj);

    internal void QueueDestroy(Component c) => _destroyComponents.Add(c);

    private void FlushDestroys()
    {
        // Destroy callbacks may queue more destroys; those run in the same flush.
        for (var i = 0; i < _destroyComponents.Count; i++)
        {
            var c = _destroyComponents[i];
            c.DestroyNow();
            c.sceneObject.RemoveComponent(c);
        }
        _destroyComponents.Clear();
        // Runs after the component list, so an object queued by a component's destroy callback
        // above is still handled in this flush.
        for (var i = 0; i < _destroyObjects.Count; i++) DestroyImmediate(_destroyObjects[i]);
        _destroyObjects.Clear();
    }

    /// <summary>Destroys the subtree now: children first, OnDisable then OnDestroy for each component.</summary>
    internal void DestroyImmediate(SceneObject obj)
    {
        // A subtree can be reached both through its own queue entry and through its parent's; the
        // second visit ends here.
        if (obj.isDestroyed) return;
        var children = obj.transform.children;
        // Walks backward and checks the index again because destroy callbacks can shrink the list
        // between steps. The component loop below does the same.
        for (var i = children.Count - 1; i >= 0; i--)
            if (i < children.Count) DestroyImmediate(children[i].sceneObject);
        var comps = obj.components;
        for (var i = comps.Count - 1; i >= 0; i--)
            if (i < comps.Count) comps[i].DestroyNow();
        // Only roots are listed in a scene, and the parent must be read before the detach.
        // isDestroyed is set last, so ThrowIfDestroyed does not yet reject the object while its
        // components' callbacks run.
        if (obj.transform.parent == null) obj.ownScene?.RemoveRoot(obj);
        obj.transform.DetachFromHierarchy();
        obj.MarkDestroyed();
    }
}
