/*
 * Connects an object's handlers to the actions of one input map and records each subscription so
 * that it can be undone. A derived class supplies the action and handler pairs through Handlers;
 * AddCallbacks subscribes them and RemoveCallbacks works back from the record. Attaching does not
 * enable the map, so callers do both.
 */
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>One map of <see cref="Controls"/>: enable, disable and attach an object's handlers to every phase.</summary>
public abstract class ControlsMapActions<TCallbacks> where TCallbacks : class
{
    private readonly List<(TCallbacks owner, InputAction action, Action<InputActionContext> handler)> _attached = new();

    protected ControlsMapActions(InputActionMap map) => this.map = map;

    public InputActionMap map { get; }

    public bool enabled => map.enabled;

    public void Enable() => map.Enable();

    public void Disable() => map.Disable();

    public void AddCallbacks(TCallbacks? instance)
    {
        // An object already attached is skipped; otherwise its handlers would run twice per phase.
        if (instance is null || _attached.Exists(a => ReferenceEquals(a.owner, instance)))
        {
            return;
        }

        foreach (var (action, handler) in Handlers(instance))
        {
            action.started += handler;
            action.performed += handler;
            action.canceled += handler;
            _attached.Add((instance, action, handler));
        }
    }

    public void RemoveCallbacks(TCallbacks instance)
    {
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (var i = _attached.Count - 1; i >= 0; i--)
        {
            var (owner, action, handler) = _attached[i];
            if (!ReferenceEquals(owner, instance))
            {
                continue;
            }

            action.started -= handler;
            action.performed -= handler;
            action.canceled -= handler;
            _attached.RemoveAt(i);
        }
    }

    /// <summary>Detaches every attached object, then attaches <paramref name="instance"/> alone.</summary>
    public void SetCallbacks(TCallbacks? instance)
    {
        // ToList takes a copy, because RemoveCallbacks shrinks _attached during the loop.
        foreach (var owner in _attached.Select(a => a.owner).Distinct().ToList())
        {
            RemoveCallbacks(owner);
        }

        AddCallbacks(instance);
    }

    protected abstract IEnumerable<(InputAction action, Action<InputActionContext> handler)> Handlers(TCallbacks instance);
}
