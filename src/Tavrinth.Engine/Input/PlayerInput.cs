namespace Tavrinth.Engine;

/// <summary>
/// Enables an action set while active and forwards its actions' started, performed and canceled callbacks to
/// handlers bound by the scene (as a scene's event wiring would).
/// </summary>
public sealed class PlayerInput : Component
{
    private readonly List<(InputAction Action, Action<InputActionContext> Handler)> _bound = new();

    public InputActionAsset? actions;

    /// <summary>Map to enable; null enables every map.</summary>
    public string? defaultMap;

    /// <summary>Calls <paramref name="handler"/> for every phase of the action "Map/Action" (or "Action").</summary>
    public void Bind(string actionPath, Action<InputActionContext> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var asset = actions ?? throw new InvalidOperationException($"PlayerInput on '{name}' has no actions to bind.");
        var action = asset.FindAction(actionPath, throwIfNotFound: true)!;
        _bound.Add((action, handler));
        if (isActiveAndEnabled) Subscribe(action, handler);
    }

    protected internal override void OnEnable()
    {
        if (actions == null) return;
        if (defaultMap == null) actions.Enable();
        else actions.FindActionMap(defaultMap, throwIfNotFound: true)!.Enable();
        foreach (var (action, handler) in _bound) Subscribe(action, handler);
    }

    protected internal override void OnDisable()
    {
        foreach (var (action, handler) in _bound)
        {
            action.started -= handler;
            action.performed -= handler;
            action.canceled -= handler;
        }
        actions?.Disable();
    }

    private static void Subscribe(InputAction action, Action<InputActionContext> handler)
    {
        action.started += handler;
        action.performed += handler;
        action.canceled += handler;
    }
}
