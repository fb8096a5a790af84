using System.Numerics;

namespace Tavrinth.Engine;

/// <summary>Snapshot of the devices for one frame. Screen positions are pixels, origin bottom-left.</summary>
public sealed class InputState
{
    public const int MaxTouches = 10;
    public const int ButtonCount = 3;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _buttons = new bool[ButtonCount];
    private readonly Touch[] _touches = new Touch[MaxTouches];
    private readonly List<char> _typed = new();
    private readonly List<Key> _pressed = new();

    public Vector2 pointerPosition { get; set; }

    /// <summary>False when no mouse is over the window (a touch screen with no finger down).</summary>
    public bool pointerPresent { get; set; } = true;

    public Vector2 scrollDelta { get; set; }

    public int touchCount { get; private set; }

    public IReadOnlyList<char> typedCharacters => _typed;

    /// <summary>
    /// Every key press since the last frame, in order: repeated presses of one key and keys already released
    /// again each count. Sources that only know key states leave it empty.
    /// </summary>
    public IReadOnlyList<Key> keyPresses => _pressed;

    /// <summary>How many times <paramref name="key"/> was pressed since the last frame.</summary>
    public int PressCount(Key key)
    {
        var n = 0;
        for (var i = 0; i < _pressed.Count; i++)
            if (_pressed[i] == key) n++;
        return n;
    }

    public void AddKeyPress(Key key)
    {
        if ((uint)key < (uint)_keys.Length && key != Key.None) _pressed.Add(key);
    }

    public bool IsKeyDown(Key key) => (uint)key < (uint)_keys.Length && _keys[(int)key];

    public void SetKey(Key key, bool down)
    {
        if ((uint)key < (uint)_keys.Length && key != Key.None) _keys[(int)key] = down;
    }

    public bool IsButtonDown(PointerButton button) => (uint)button < ButtonCount && _buttons[(int)button];

    public void SetButton(PointerButton button, bool down)
    {
        if ((uint)button < ButtonCount) _buttons[(int)button] = down;
    }

    public bool AnyKeyDown()
    {
        for (var i = 1; i < _keys.Length; i++)
            if (_keys[i]) return true;
        return false;
    }

    public void AddTypedCharacter(char c) => _typed.Add(c);

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)touchCount)
            throw new ArgumentOutOfRangeException(nameof(index), $"There are {touchCount} touches.");
        return _touches[index];
    }

    public void SetTouches(ReadOnlySpan<Touch> touches)
    {
        var n = Math.Min(touches.Length, MaxTouches);
        touches[..n].CopyTo(_touches);
        touchCount = n;
    }

    /// <summary>Clears the per-frame values before the source polls.</summary>
    internal void BeginFrame()
    {
        _typed.Clear();
        _pressed.Clear();
        scrollDelta = Vector2.Zero;
    }

    public void CopyFrom(InputState other)
    {
        Array.Copy(other._keys, _keys, _keys.Length);
        Array.Copy(other._buttons, _buttons, _buttons.Length);
        Array.Copy(other._touches, _touches, _touches.Length);
        touchCount = other.touchCount;
        pointerPosition = other.pointerPosition;
        pointerPresent = other.pointerPresent;
        scrollDelta = other.scrollDelta;
        _typed.Clear();
        _typed.AddRange(other._typed);
        _pressed.Clear();
        _pressed.AddRange(other._pressed);
    }
}
