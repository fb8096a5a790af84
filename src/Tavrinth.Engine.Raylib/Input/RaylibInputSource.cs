using System.Numerics;
using System.Text;
using Raylib_cs;
using Tavrinth.Engine.Raylib.Display;

namespace Tavrinth.Engine.Raylib.Input;

/// <summary>
/// Reads the window's mouse, keyboard, typed characters and (where the platform has them) touches.
/// Positions are converted to viewport pixels, origin bottom-left, y up.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    readonly Func<Letterbox> _viewport;
    readonly TouchTracker _touches = new();

    /// <param name="viewport">The letterboxed viewport in window pixels, read every poll.</param>
    /// <param name="readTouches">
    /// Whether to read touch points. Off on desktops, where the window library reports the mouse as a touch too.
    /// </param>
    public RaylibInputSource(Func<Letterbox> viewport, bool readTouches = false)
    {
        _viewport = viewport;
        ReadTouches = readTouches;
    }

    public bool ReadTouches { get; }

    public void Poll(InputState state)
    {
        var viewport = _viewport();
        var mouse = Rl.GetMousePosition();
        state.pointerPosition = viewport.WindowToViewport(mouse);
        state.pointerPresent = Rl.IsCursorOnScreen();
        state.scrollDelta += Rl.GetMouseWheelMoveV();
        state.SetButton(PointerButton.Left, Rl.IsMouseButtonDown(MouseButton.Left));
        state.SetButton(PointerButton.Right, Rl.IsMouseButtonDown(MouseButton.Right));
        state.SetButton(PointerButton.Middle, Rl.IsMouseButtonDown(MouseButton.Middle));

        foreach (var (key, code) in KeyMap.All)
            state.SetKey(key, Rl.IsKeyDown(code));
        // Every press goes in order into the frame's presses. A key pressed and released between two frames is
        // only in the pressed queue: it also reads down for this frame and up again on the next one.
        for (int code = Rl.GetKeyPressed(); code != 0; code = Rl.GetKeyPressed())
        {
            var key = KeyMap.FromCode(code);
            state.SetKey(key, true);
            state.AddKeyPress(key);
        }

        for (int codepoint = Rl.GetCharPressed(); codepoint != 0; codepoint = Rl.GetCharPressed())
            AddCharacter(state, codepoint);
        state.pointerPresent &= viewport.Contains(mouse) || Rl.IsMouseButtonDown(MouseButton.Left);

        if (ReadTouches)
        {
            int count = Math.Min(Rl.GetTouchPointCount(), InputState.MaxTouches);
            for (int i = 0; i < count; i++)
                _touches.Report(Rl.GetTouchPointId(i), viewport.WindowToViewport(Rl.GetTouchPosition(i)));
            state.SetTouches(_touches.EndFrame());
        }
    }

    /// <summary>Adds a typed codepoint as UTF-16; control characters and invalid codepoints are dropped.</summary>
    internal static void AddCharacter(InputState state, int codepoint)
    {
        if (codepoint < 0x20 || codepoint is >= 0x7F and < 0xA0 || codepoint > 0x10FFFF || codepoint is >= 0xD800 and <= 0xDFFF)
            return;
        if (codepoint <= 0xFFFF)
        {
            state.AddTypedCharacter((char)codepoint);
            return;
        }
        Span<char> pair = stackalloc char[2];
        new Rune(codepoint).EncodeToUtf16(pair);
        state.AddTypedCharacter(pair[0]);
        state.AddTypedCharacter(pair[1]);
    }
}
