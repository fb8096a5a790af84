namespace Tavrinth.Engine;

/// <summary>
/// A list of callbacks a scene binds to a component ("on click", "on press" ...). Invoking calls every listener
/// in order; one failing listener is reported and does not stop the others. Adding or removing during an invoke
/// takes effect from the next invoke.
/// </summary>
public sealed class SceneEvent
{
    private Action[] _listeners = [];

    public int listenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    public void RemoveListener(Action listener)
    {
        var i = Array.IndexOf(_listeners, listener);
        if (i < 0) return;
        var next = new Action[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, i);
        Array.Copy(_listeners, i + 1, next, i, _listeners.Length - i - 1);
        _listeners = next;
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke()
    {
        var snapshot = _listeners;
        for (var i = 0; i < snapshot.Length; i++)
        {
            try
            {
                snapshot[i]();
            }
            catch (Exception e)
            {
                SceneEventErrors.Report(e);
            }
        }
    }
}
