namespace Tavrinth.Engine;

/// <summary>
/// Behaviour attached to an <see cref="Animator"/>: it reads the parameters each frame (consuming triggers it
/// reacts to) and drives timelines or values.
/// </summary>
public abstract class AnimatorState
{
    private Animator? _animator;

    public Animator animator => _animator ?? throw new InvalidOperationException(
        $"{GetType().Name} is not attached: add it with Animator.AddState first.");

    internal void Attach(Animator owner)
    {
        if (_animator != null && _animator != owner)
            throw new InvalidOperationException($"{GetType().Name} is already attached to another animator.");
        _animator = owner;
        OnAttach();
    }

    protected virtual void OnAttach() { }

    /// <summary>Runs once per frame while the animator is enabled; <paramref name="dt"/> includes the animator speed.</summary>
    protected internal virtual void Update(float dt) { }

    /// <summary>Runs when a parameter changes (also for every trigger set).</summary>
    protected internal virtual void OnParameterChanged(string name) { }
}
