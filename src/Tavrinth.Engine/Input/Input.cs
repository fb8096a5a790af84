using System.Numerics;

namespace Tavrinth.Engine;

/// <summary>Keyboard, mouse and touch state of the current frame.</summary>
public static class Input
{
    private static InputState Now => EngineRuntime.Current.Input;
    private static InputState Before => EngineRuntime.Current.PreviousInput;

    public static bool GetKey(Key key) => Now.IsKeyDown(key);

    /// <summary>True in the frame the key went down, also when it was down in the frame before and pressed again.</summary>
    public static bool GetKeyDown(Key key) => GetKeyPressCount(key) > 0;

    /// <summary>How often the key was pressed since the last frame: taps faster than the frames each count.</summary>
    public static int GetKeyPressCount(Key key)
    {
        var n = Now.PressCount(key);
        return n > 0 ? n : Now.IsKeyDown(key) && !Before.IsKeyDown(key) ? 1 : 0;
    }

    /// <summary>True in the frame the key was released.</summary>
    public static bool GetKeyUp(Key key) => !Now.IsKeyDown(key) && Before.IsKeyDown(key);

    public static bool anyKey => Now.AnyKeyDown();

    public static Vector3 mousePosition => new(Now.pointerPosition, 0f);

    public static Vector2 mousePositionDelta => Now.pointerPosition - Before.pointerPosition;

    public static bool mousePresent => Now.pointerPresent;

    public static bool GetMouseButton(int button) => Now.IsButtonDown((PointerButton)button);

    public static bool GetMouseButtonDown(int button) =>
        Now.IsButtonDown((PointerButton)button) && !Before.IsButtonDown((PointerButton)button);

    public static bool GetMouseButtonUp(int button) =>
        !Now.IsButtonDown((PointerButton)button) && Before.IsButtonDown((PointerButton)button);

    public static Vector2 mouseScrollDelta => Now.scrollDelta;

    public static int touchCount => Now.touchCount;

    public static Touch GetTouch(int index) => Now.GetTouch(index);

    /// <summary>Characters typed since the last frame, in order.</summary>
    public static IReadOnlyList<char> typedCharacters => Now.typedCharacters;
}
