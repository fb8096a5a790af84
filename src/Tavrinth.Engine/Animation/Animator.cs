namespace Tavrinth.Engine;

/// <summary>
/// Named bool, float, int and trigger parameters plus attached states that react to them. Setting an unknown
/// parameter creates it; setting it as another type is an error. A trigger stays set until a state consumes it
/// or it is reset.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, Parameter> _parameters = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> _states = new();

    /// <summary>Multiplies the time the states see.</summary>
    public float speed = 1f;

    public bool useUnscaledTime;

    /// <summary>Raised with the parameter name whenever a value changes or a trigger is set.</summary>
    public event Action<Animator, string>? parameterChanged;

    public IReadOnlyList<AnimatorState> states => _states;

    public T AddState<T>(T state) where T : AnimatorState
    {
        ArgumentNullException.ThrowIfNull(state);
        state.Attach(this);
        _states.Add(state);
        return state;
    }

    public T? GetState<T>() where T : AnimatorState
    {
        foreach (var s in _states)
            if (s is T t) return t;
        return null;
    }

    public bool HasParameter(string name) => _parameters.ContainsKey(name);

    public AnimatorParameterType? GetParameterType(string name) =>
        _parameters.TryGetValue(name, out var p) ? p.type : null;

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0f;

    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);

    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);

    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);

    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);

    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f, notifyAlways: true);

    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    public bool IsTriggerSet(string name) => Get(name, AnimatorParameterType.Trigger) != 0f;

    /// <summary>Clears a set trigger and reports whether it was set; states call this when they react.</summary>
    public bool ConsumeTrigger(string name)
    {
        if (!IsTriggerSet(name)) return false;
        _parameters[name] = new Parameter(AnimatorParameterType.Trigger, 0f);
        return true;
    }

    protected internal override void Update()
    {
        var dt = (useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * speed;
        for (var i = 0; i < _states.Count; i++) _states[i].Update(dt);
    }

    private void Set(string name, AnimatorParameterType type, float value, bool notifyAlways = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_parameters.TryGetValue(name, out var existing))
        {
            CheckType(name, existing.type, type);
            if (existing.value == value && !notifyAlways) return;
        }
        _parameters[name] = new Parameter(type, value);
        for (var i = 0; i < _states.Count; i++) _states[i].OnParameterChanged(name);
        parameterChanged?.Invoke(this, name);
    }

    private float Get(string name, AnimatorParameterType type)
    {
        if (!_parameters.TryGetValue(name, out var p)) return 0f;
        CheckType(name, p.type, type);
        return p.value;
    }

    private void CheckType(string name, AnimatorParameterType actual, AnimatorParameterType requested)
    {
        if (actual != requested)
            throw new InvalidOperationException(
                $"Animator parameter '{name}' on '{sceneObject.name}' is a {actual}, not a {requested}.");
    }

    private readonly record struct Parameter(AnimatorParameterType type, float value);
}
