/*
 * Converts colour markup in one left-to-right pass, using a stack of the colours that are
 * currently open. Format asks TryReadOpenTag whether a tag starts at the current character; that
 * resolves the colour by name or by hex digits to the parameters of a terminal colour sequence.
 * The same stack is kept when colours are off, because it also decides which closing tags are
 * removed. There is no mutable shared state, so concurrent calls do not affect each other.
 */
using System.Globalization;
using System.Text;

namespace Tavrinth.Engine;

/// <summary>Turns &lt;color=NAME&gt; ... &lt;/color&gt; tags into ANSI colours or strips them.</summary>
public static class RichTextConsole
{
    private const string Escape = "\u001b[";
    private const string OpenTag = "<color=";
    private const string CloseTag = "</color>";
    private const string DefaultForeground = Escape + "39m";

    /// <summary>
    /// Values are only the SGR parameters; Format adds the escape prefix and the final 'm', both
    /// when a colour opens and when it is restored.
    /// </summary>
    private static readonly Dictionary<string, string> NamedColours = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = "30",
        ["red"] = "31",
        ["green"] = "32",
        ["yellow"] = "33",
        ["blue"] = "34",
        ["magenta"] = "35",
        ["fuchsia"] = "35",
        ["cyan"] = "36",
        ["aqua"] = "36",
        ["white"] = "97",
        ["grey"] = "90",
        ["gray"] = "90",
        ["silver"] = "37",
        ["orange"] = "38;5;208",
        ["brown"] = "38;5;130",
        ["purple"] = "38;5;129",
        ["lime"] = "92",
        ["lightblue"] = "94",
        ["darkblue"] = "38;5;18",
        ["navy"] = "38;5;17",
        ["maroon"] = "38;5;88",
        ["olive"] = "38;5;100",
        ["teal"] = "38;5;30",
    };

    /// <summary>
    /// Recognised tags become SGR sequences (nested tags restore the outer colour) when
    /// <paramref name="ansi"/> is set and are removed otherwise. Unknown colours and unmatched
    /// closing tags stay as written.
    /// </summary>
    public static string Format(string text, bool ansi)
    {
        // Text without '<' cannot hold a tag, so the same string is returned with nothing
        // allocated.
        if (!text.Contains('<', StringComparison.Ordinal))
        {
            return text;
        }

        var result = new StringBuilder(text.Length + 16);
        var open = new Stack<string>();
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryReadOpenTag(text, i, out var code, out var length))
            {
                open.Push(code);
                if (ansi)
                {
                    result.Append(Escape).Append(code).Append('m');
                }

                i += length;
            }
            else if (text[i] == '<' && open.Count > 0 && text.AsSpan(i).StartsWith(CloseTag, StringComparison.OrdinalIgnoreCase))
            {
                open.Pop();
                if (ansi)
                {
                    // After the pop, the top of the stack is the enclosing colour. In red, then
                    // blue, the first closing tag emits 31 again and the second emits the default
                    // foreground.
                    result.Append(open.Count > 0 ? Escape + open.Peek() + "m" : DefaultForeground);
                }

                i += CloseTag.Length;
            }
            else
            {
                result.Append(text[i]);
                i++;
            }
        }

        // Tags left open at the end of the text would otherwise colour whatever the terminal
        // prints next.
        if (ansi && open.Count > 0)
        {
            result.Append(DefaultForeground);
        }

        return result.ToString();
    }

    private static bool TryReadOpenTag(string text, int start, out string code, out int length)
    {
        code = string.Empty;
        length = 0;
        if (!text.AsSpan(start).StartsWith(OpenTag, StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        var end = text.IndexOf('>', start + OpenTag.Length);
        if (end < 0)
        {
            return false;
        }

        // Spaces are trimmed first, then quotes, so both red and "red" are accepted.
        var value = text.AsSpan(start + OpenTag.Length, end - start - OpenTag.Length).Trim().Trim('"');
        if (!TryResolve(value, out code))
        {
            return false;
        }

        // Counts both angle brackets: for <color=red> at 0, end is 10 and the length is 11, which
        // is how far Format skips.
        length = end - start + 1;
        return true;
    }

    private static bool TryResolve(ReadOnlySpan<char> value, out string code)
    {
        if (value.Length > 0 && value[0] == '#')
        {
            return TryHex(value[1..], out code);
        }

        // The span lookup avoids allocating a string and ignores case. On a miss code is null, so
        // callers must check the result first.
        return NamedColours.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(value, out code!);
    }

    // #RGB, #RGBA, #RRGGBB or #RRGGBBAA; alpha is ignored.
    private static bool TryHex(ReadOnlySpan<char> hex, out string code)
    {
        code = string.Empty;
        // Every digit is checked here, including the alpha digits, which are never parsed below.
        foreach (var c in hex)
        {
            if (!char.IsAsciiHexDigit(c))
            {
                return false;
            }
        }

        int r, g, b;
        if (hex.Length is 3 or 4)
        {
            if (!Nibble(hex[0], out r) || !Nibble(hex[1], out g) || !Nibble(hex[2], out b))
            {
                return false;
            }

            // Multiplying by 17 repeats the digit: 8 becomes 0x88, or 136. So #f80 gives 255, 136,
            // 0 and the code 38;2;255;136;0.
            r *= 17;
            g *= 17;
            b *= 17;
        }
        else if (hex.Length is 6 or 8)
        {
            if (!Byte(hex[..2], out r) || !Byte(hex[2..4], out g) || !Byte(hex[4..6], out b))
            {
                return false;
            }
        }
        else
        {
            return false;
        }

        code = string.Create(CultureInfo.InvariantCulture, $"38;2;{r};{g};{b}");
        return true;
    }

    private static bool Nibble(char c, out int value) =>
        int.TryParse([c], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out value);

    private static bool Byte(ReadOnlySpan<char> pair, out int value) =>
        int.TryParse(pair, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out value);
}
