/*
 * Pairs engine keys with raylib key codes in one table and derives the reverse lookup from it.
 * Input polling walks the pairs to read which keys are held, and uses FromCode to translate the
 * codes raylib queues as pressed. Both tables are built once, when the class is initialized, and a
 * key missing from the pairs is seen by neither path.
 */
using Raylib_cs;

namespace Tavrinth.Engine.Raylib.Input;

/// <summary>Engine keys and the window library's key codes.</summary>
internal static class KeyMap
{
    static readonly (Key Key, KeyboardKey Code)[] Pairs = Build();
    /// <summary>
    /// Must stay below Pairs: static fields are initialized in textual order, and Reverse reads
    /// Pairs, which would still be null if this ran first.
    /// </summary>
    static readonly Key[] ByCode = Reverse();

    public static ReadOnlySpan<(Key Key, KeyboardKey Code)> All => Pairs;

    /// <summary>The engine key of a device key code; <see cref="Key.None"/> for codes the engine has no key for.</summary>
    public static Key FromCode(int code) => (uint)code < (uint)ByCode.Length ? ByCode[code] : Key.None;

    /// <summary>
    /// Builds an array indexed directly by key code, one longer than the highest code so that this
    /// code is itself a valid index. Codes between the mapped ones keep the default Key value,
    /// which has to be Key.None for FromCode to keep its promise.
    /// </summary>
    static Key[] Reverse()
    {
        int max = 0;
        foreach (var (_, code) in Pairs) max = Math.Max(max, (int)code);
        var map = new Key[max + 1];
        foreach (var (key, code) in Pairs) map[(int)code] = key;
        return map;
    }

    static (Key, KeyboardKey)[] Build()
    {
        var pairs = new List<(Key, KeyboardKey)>();
        // Counting up from the first member needs both enums to number the run consecutively in
        // the same order: i = 2 pairs Key.C with KeyboardKey.C. The digit and function key loops
        // rely on the same.
        for (int i = 0; i < 26; i++)
            pairs.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++)
        {
            pairs.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
            pairs.Add((Key.Numpad0 + i, KeyboardKey.Kp0 + i));
        }
        for (int i = 0; i < 12; i++)
            pairs.Add((Key.F1 + i, KeyboardKey.F1 + i));
        // These keys form no common run in the two enums, so each is paired by name.
        pairs.AddRange(
        [
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right),
            (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftCtrl, KeyboardKey.LeftControl), (Key.RightCtrl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.LeftMeta, KeyboardKey.LeftSuper), (Key.RightMeta, KeyboardKey.RightSuper),
            (Key.CapsLock, KeyboardKey.CapsLock), (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal),
            (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash),
            (Key.Backslash, KeyboardKey.Backslash), (Key.Semicolon, KeyboardKey.Semicolon),
            (Key.Quote, KeyboardKey.Apostrophe), (Key.Backquote, KeyboardKey.Grave),
            (Key.LeftBracket, KeyboardKey.LeftBracket), (Key.RightBracket, KeyboardKey.RightBracket),
            (Key.NumpadEnter, KeyboardKey.KpEnter), (Key.NumpadPlus, KeyboardKey.KpAdd),
            (Key.NumpadMinus, KeyboardKey.KpSubtract), (Key.NumpadMultiply, KeyboardKey.KpMultiply),
            (Key.NumpadDivide, KeyboardKey.KpDivide), (Key.NumpadPeriod, KeyboardKey.KpDecimal),
        ]);
        return pairs.ToArray();
    }
}
