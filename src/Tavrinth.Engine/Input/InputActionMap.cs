/*
 * Groups actions by name and stays listed with a runtime only while at least one of them is
 * enabled. Each action reports its switches to OnActionEnabledChanged, which adds the map to the
 * runtime's EnabledActionMaps or removes it. The per-frame pass over that list calls Update, which
 * forwards to the actions, so enabling a single action is enough to get it updated.
 */
namespace Tavrinth.Engine;

/// <summary>A named group of actions that is enabled and disabled together.</summary>
public sealed class InputActionMap
{
    private readonly List<InputAction> _actions = new();
    /// <summary>
    /// The runtime whose list holds this map, or null when it is in none.
    /// </summary>
    private EngineRuntime? _registeredWith;

    internal InputActionMap(InputActionAsset? asset, string name)
    {
        this.asset = asset;
        this.name = name;
    }

    public string name { get; }

    public InputActionAsset? asset { get; }

    public IReadOnlyList<InputAction> actions => _actions;

    /// <summary>True while any of its actions is enabled.</summary>
    public bool enabled
    {
        get
        {
            foreach (var a in _actions)
                if (a.enabled) return true;
            return false;
        }
    }

    public InputAction this[string actionName] => FindAction(actionName, throwIfNotFound: true)!;

    public InputAction? FindAction(string actionName, bool throwIfNotFound = false)
    {
        foreach (var a in _actions)
            if (string.Equals(a.name, actionName, StringComparison.OrdinalIgnoreCase)) return a;
        if (throwIfNotFound) throw new KeyNotFoundException($"Action map '{name}' has no action '{actionName}'.");
        return null;
    }

    internal InputAction AddAction(string actionName, InputActionType type, string interactions, bool initialStateCheck)
    {
        if (FindAction(actionName) != null) throw new FormatException($"Action map '{name}' defines '{actionName}' twice.");
        var action = new InputAction(this, actionName, type, interactions, initialStateCheck);
        _actions.Add(action);
        return action;
    }

    public void Enable()
    {
        // The first action to switch on registers the map; the others find it already registered.
        foreach (var a in _actions) a.Enable();
    }

    public void Disable()
    {
        foreach (var a in _actions) a.Disable();
    }

    internal void OnActionEnabledChanged()
    {
        var on = enabled;
        // Registers once per runtime; if another runtime has become current, the map moves from
        // the old list to the new one.
        if (on && _registeredWith != EngineRuntime.Current)
        {
            _registeredWith?.EnabledActionMaps.Remove(this);
            _registeredWith = EngineRuntime.Current;
            _registeredWith.EnabledActionMaps.Add(this);
        }
        else if (!on && _registeredWith != null)
        {
            // Uses the remembered runtime, not the current one, so the map leaves the list it
            // actually joined.
            _registeredWith.EnabledActionMaps.Remove(this);
            _registeredWith = null;
        }
    }

    internal void Update(EngineRuntime runtime)
    {
        for (var i = 0; i < _actions.Count; i++) _actions[i].Update(runtime);
    }

    public override string ToString() => name;
}
