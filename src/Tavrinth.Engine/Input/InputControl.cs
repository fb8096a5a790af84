namespace Tavrinth.Engine;

/// <summary>A key or a pointer button a binding reads.</summary>
public readonly record struct InputControl(Key key, PointerButton? button)
{
    public static InputControl ForKey(Key key) => new(key, null);

    public static InputControl ForButton(PointerButton button) => new(Key.None, button);

    public bool IsPressed(InputState state) => button is { } b ? state.IsButtonDown(b) : state.IsKeyDown(key);
}
