/*
 * Turns a binding path into a key or pointer button. TryParse splits the path into device and
 * control, then looks keyboard names up in a table built once and pointer names in a fixed switch,
 * both ignoring case. It returns false only for listed devices that have no input here; a bad form
 * or an unknown name throws, so typing errors surface instead of silently dropping a binding.
 */
namespace Tavrinth.Engine;

/// <summary>Parses binding paths such as "&lt;Keyboard&gt;/upArrow", "&lt;Keyboard&gt;/d" or "&lt;Mouse&gt;/leftButton".</summary>
internal static class InputControlPath
{
    private static readonly Dictionary<string, Key> Keys = BuildKeys();

    private static readonly HashSet<string> UnsupportedDevices = new(StringComparer.OrdinalIgnoreCase)
    {
        "Gamepad", "Joystick", "Touchscreen", "Pen", "XRController", "XRHMD", "Accelerometer", "Gyroscope",
    };

    private static Dictionary<string, Key> BuildKeys()
    {
        var map = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase);
        // None is left out, so the path name "none" is reported as an unknown key.
        foreach (var key in Enum.GetValues<Key>())
            if (key != Key.None) map[key.ToString()] = key;
        // Relies on the ten digit keys having consecutive values: "7" becomes Digit0 + 7.
        for (var i = 0; i <= 9; i++) map[i.ToString(System.Globalization.CultureInfo.InvariantCulture)] = Key.Digit0 + i;
        // Names without a side stand for the left key only. Assigning through the indexer lets an
        // alias repeat an enum name, as "backquote" does, where Add would throw.
        map["ctrl"] = Key.LeftCtrl;
        map["leftControl"] = Key.LeftCtrl;
        map["rightControl"] = Key.RightCtrl;
        map["shift"] = Key.LeftShift;
        map["alt"] = Key.LeftAlt;
        map["return"] = Key.Enter;
        map["numpadEquals"] = Key.Equals;
        map["backquote"] = Key.Backquote;
        map["leftCommand"] = Key.LeftMeta;
        map["rightCommand"] = Key.RightMeta;
        return map;
    }

    /// <summary>Resolves a path to a control; false for devices this engine has no input for.</summary>
    public static bool TryParse(string path, out InputControl control)
    {
        control = default;
        var p = path.Trim();
        var close = p.IndexOf('>');
        // For the Keyboard device and control "d", the closing bracket is at 9, the slash must be
        // at 10 and the name starts at 11. The length test comes first so that a path ending at
        // the bracket is not read past its end.
        if (!p.StartsWith('<') || close < 0 || close + 1 >= p.Length || p[close + 1] != '/')
            throw new FormatException($"Binding path '{path}' is not of the form <Device>/control.");
        var device = p[1..close];
        var name = p[(close + 2)..];
        if (device.Equals("Keyboard", StringComparison.OrdinalIgnoreCase))
        {
            if (!Keys.TryGetValue(name, out var key))
                throw new FormatException($"Binding path '{path}' names an unknown key '{name}'.");
            control = InputControl.ForKey(key);
            return true;
        }
        if (device.Equals("Mouse", StringComparison.OrdinalIgnoreCase) || device.Equals("Pointer", StringComparison.OrdinalIgnoreCase))
        {
            PointerButton? button = name.ToLowerInvariant() switch
            {
                "leftbutton" or "press" => PointerButton.Left,
                "rightbutton" => PointerButton.Right,
                "middlebutton" => PointerButton.Middle,
                _ => null,
            };
            if (button == null) throw new FormatException($"Binding path '{path}' names an unknown pointer control '{name}'.");
            control = InputControl.ForButton(button.Value);
            return true;
        }
        // The control is left at its default here, so callers must not use it after a false
        // result.
        if (UnsupportedDevices.Contains(device)) return false;
        throw new FormatException($"Binding path '{path}' names an unknown device '{device}'.");
    }
}
