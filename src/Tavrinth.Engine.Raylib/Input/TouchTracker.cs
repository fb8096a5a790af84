using System.Numerics;

namespace Tavrinth.Engine.Raylib.Input;

/// <summary>
/// Turns the touch points seen each frame into touches with phases: a new id begins, a seen id moves or
/// stays, an id no longer seen ends (reported once). Fixed buffers, no allocation per frame.
/// </summary>
public sealed class TouchTracker
{
    readonly Touch[] _previous = new Touch[InputState.MaxTouches];
    readonly Touch[] _current = new Touch[InputState.MaxTouches];
    readonly Touch[] _output = new Touch[InputState.MaxTouches * 2];
    int _previousCount;
    int _currentCount;

    public void Report(int fingerId, Vector2 position)
    {
        if (_currentCount == _current.Length)
            return;
        for (int i = 0; i < _currentCount; i++)
            if (_current[i].fingerId == fingerId)
                return;
        var phase = TouchPhase.Began;
        var delta = Vector2.Zero;
        for (int i = 0; i < _previousCount; i++)
        {
            if (_previous[i].fingerId != fingerId)
                continue;
            delta = position - _previous[i].position;
            phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            break;
        }
        _current[_currentCount++] = new Touch(fingerId, position, delta, phase);
    }

    /// <summary>The touches of this frame, ended ones included; the next frame starts empty.</summary>
    public ReadOnlySpan<Touch> EndFrame()
    {
        int count = 0;
        for (int i = 0; i < _currentCount; i++)
            _output[count++] = _current[i];
        for (int i = 0; i < _previousCount; i++)
        {
            if (!Seen(_previous[i].fingerId))
                _output[count++] = _previous[i] with { phase = TouchPhase.Ended, deltaPosition = Vector2.Zero };
        }
        Array.Copy(_current, _previous, _currentCount);
        _previousCount = _currentCount;
        _currentCount = 0;
        return _output.AsSpan(0, Math.Min(count, InputState.MaxTouches));
    }

    bool Seen(int fingerId)
    {
        for (int i = 0; i < _currentCount; i++)
            if (_current[i].fingerId == fingerId)
                return true;
        return false;
    }
}
