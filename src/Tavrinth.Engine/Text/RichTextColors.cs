/*
 * Turns the value of a colour tag into a Color for RichTextParser, which keeps the tag as visible
 * text when TryParse returns false. A value with a leading '#' goes to the hex reader and any
 * other to the name table. Alpha is 1 unless the hex form has digits for it.
 */
using System.Globalization;

namespace Tavrinth.Engine;

/// <summary>Colour values accepted by the colour tag: a few names and #RGB, #RGBA, #RRGGBB, #RRGGBBAA.</summary>
public static class RichTextColors
{
    public static bool TryParse(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        if (value.Length > 0 && value[0] == '#') return TryParseHex(value[1..], out color);
        return TryParseName(value, out color);
    }

    private static bool TryParseHex(ReadOnlySpan<char> hex, out Color color)
    {
        color = default;
        // Checked before parsing, so at most eight digits remain and the number fits a uint.
        if (hex.Length is not (3 or 4 or 6 or 8)) return false;
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        float r, g, b, a = 1f;
        if (hex.Length <= 4)
        {
            // The shift starts at the first digit: #F80 is 0xF80, so 8 gives r = F, 4 gives g = 8
            // and 0 gives b = 0.
            var shift = hex.Length == 4 ? 12 : 8;
            r = Nibble(v, shift);
            g = Nibble(v, shift - 4);
            b = Nibble(v, shift - 8);
            if (hex.Length == 4) a = Nibble(v, 0);
        }
        else
        {
            var shift = hex.Length == 8 ? 24 : 16;
            r = Byte(v, shift);
            g = Byte(v, shift - 8);
            b = Byte(v, shift - 16);
            if (hex.Length == 8) a = Byte(v, 0);
        }
        color = new Color(r, g, b, a);
        return true;
    }

    /// <summary>
    /// Multiplying by 17 doubles the digit, as F becomes FF: 8 gives 136 / 255, about 0.533, the
    /// same as 88.
    /// </summary>
    private static float Nibble(uint v, int shift) => ((v >> shift) & 0xF) * 17 / 255f;

    private static float Byte(uint v, int shift) => ((v >> shift) & 0xFF) / 255f;

    private static bool TryParseName(ReadOnlySpan<char> name, out Color color)
    {
        Span<char> lower = stackalloc char[16];
        // A longer name would make ToLowerInvariant return -1 and break the slice below.
        if (name.Length == 0 || name.Length > lower.Length)
        {
            color = default;
            return false;
        }
        var n = name.ToLowerInvariant(lower);
        (float r, float g, float b)? rgb = lower[..n] switch
        {
            "black" => (0f, 0f, 0f),
            "white" => (1f, 1f, 1f),
            "red" => (1f, 0f, 0f),
            "green" => (0f, 1f, 0f),
            "blue" => (0f, 0f, 1f),
            "yellow" => (1f, 0.92f, 0.016f),
            "orange" => (1f, 0.5f, 0f),
            "purple" => (0.63f, 0.13f, 0.94f),
            "cyan" => (0f, 1f, 1f),
            "magenta" => (1f, 0f, 1f),
            "grey" or "gray" => (0.5f, 0.5f, 0.5f),
            _ => null,
        };
        color = rgb is { } c ? new Color(c.r, c.g, c.b, 1f) : default;
        return rgb.HasValue;
    }
}
