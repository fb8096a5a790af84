/*
 * Builds a new interaction object from a name with optional parameters in parentheses. Blank text
 * gives null, which lets the caller fall back to another text, while an unknown name or a
 * malformed parameter throws a FormatException.
 */
using System.Globalization;

namespace Tavrinth.Engine;

/// <summary>Reads an interaction text such as "", "Tap", "Tap(duration=0.3)" or "Press(behavior=1)".</summary>
internal static class InputInteractionParser
{
    public static IInputInteraction? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var parts = text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (parts.Length > 1)
            throw new FormatException($"Only one interaction per binding or action is supported, not '{text}'.");
        var entry = parts[0];
        // In "Tap(duration=0.3)" the parenthesis is at 3, so the name is "Tap" and the text
        // between the parentheses is "duration=0.3".
        var open = entry.IndexOf('(');
        var name = open < 0 ? entry : entry[..open].Trim();
        var args = new Dictionary<string, float>(StringComparer.OrdinalIgnoreCase);
        if (open >= 0)
        {
            if (!entry.EndsWith(')')) throw new FormatException($"Interaction '{entry}' lacks a closing parenthesis.");
            foreach (var pair in entry[(open + 1)..^1].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                var eq = pair.IndexOf('=');
                // The invariant culture makes "0.3" read the same on systems that use a decimal
                // comma.
                if (eq < 0 || !float.TryParse(pair[(eq + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var v))
                    throw new FormatException($"Interaction parameter '{pair}' is not name=number.");
                // When a parameter is repeated, the last value wins.
                args[pair[..eq].Trim()] = v;
            }
        }
        // Missing parameters take defaults. The cast drops fractions, so behavior 1.9 becomes 1;
        // PressInteraction rejects results outside 0 to 2.
        return name.ToLowerInvariant() switch
        {
            "tap" => new TapInteraction(args.GetValueOrDefault("duration", TapInteraction.DefaultDuration)),
            "press" => new PressInteraction((int)args.GetValueOrDefault("behavior", 0)),
            _ => throw new FormatException($"Unknown interaction '{name}'; supported: Tap, Press."),
        };
    }
}
