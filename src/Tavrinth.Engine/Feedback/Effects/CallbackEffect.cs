namespace Tavrinth.Engine;

/// <summary>Runs an action when its time comes; in reverse it runs <see cref="reverseAction"/> when set.</summary>
public sealed class CallbackEffect : FeedbackEffect
{
    public CallbackEffect() { }

    public CallbackEffect(Action action) => this.action = action;

    public Action? action;
    public Action? reverseAction;

    protected internal override void OnBegin(bool reverse) => (reverse ? reverseAction ?? action : action)?.Invoke();
}
