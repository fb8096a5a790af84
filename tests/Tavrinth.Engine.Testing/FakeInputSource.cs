using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth.Engine.Testing;

/// <summary>Input that tests set by hand; each frame's poll copies it into the engine snapshot.</summary>
public sealed class FakeInputSource : IInputSource
{
    public InputState State { get; } = new();

    public void SetKey(Key key, bool down) => State.SetKey(key, down);

    public void SetButton(PointerButton button, bool down) => State.SetButton(button, down);

    public void SetPointer(Vector2 screenPosition) => State.pointerPosition = screenPosition;

    public void Type(string text)
    {
        foreach (var c in text) State.AddTypedCharacter(c);
    }

    /// <summary>A press of <paramref name="key"/> in the next frame's presses, as a window reports fast taps.</summary>
    public void Press(Key key) => State.AddKeyPress(key);

    public void SetTouches(params Touch[] touches) => State.SetTouches(touches);

    public void Scroll(Vector2 delta) => State.scrollDelta += delta;

    void IInputSource.Poll(InputState state)
    {
        state.CopyFrom(State);
        State.BeginFrame();
    }
}
