namespace Tavrinth.Engine;

/// <summary>
/// Tweens one value of a target from <see cref="from"/> (or the value it has when the effect begins) to
/// <see cref="to"/> (or, when <see cref="relative"/>, to the start value plus <see cref="to"/>).
/// In reverse it runs from the end value back to the start value of the last forward play.
/// </summary>
public abstract class ValueEffect<TTarget, TValue> : FeedbackEffect
    where TTarget : class
    where TValue : struct
{
    private TValue _start;
    private TValue _end;
    private TValue? _lastForwardStart;

    public TTarget? target;
    public TValue? from;
    public TValue to;
    public bool relative;

    public override bool SetTarget(object? value)
    {
        var resolved = Resolve(value);
        if (resolved == null) return false;
        target = resolved;
        _lastForwardStart = null;
        return true;
    }

    protected virtual TTarget? Resolve(object? value) => value as TTarget;

    protected abstract TValue Read(TTarget t);

    protected abstract void Write(TTarget t, TValue value);

    protected abstract TValue Lerp(TValue a, TValue b, float amount);

    protected abstract TValue Add(TValue a, TValue b);

    protected abstract TValue Subtract(TValue a, TValue b);

    protected internal override void OnBegin(bool reverse)
    {
        if (target == null) return;
        var current = Read(target);
        if (!reverse)
        {
            _start = from ?? current;
            _lastForwardStart = _start;
            _end = relative ? Add(_start, to) : to;
            return;
        }
        if (from is { } f) _start = f;
        else if (_lastForwardStart is { } s) _start = s;
        else _start = relative ? Subtract(current, to) : current;
        _end = relative ? Add(_start, to) : to;
    }

    protected internal override void OnUpdate(float amount, bool reverse)
    {
        if (target != null) Write(target, Lerp(_start, _end, amount));
    }
}
