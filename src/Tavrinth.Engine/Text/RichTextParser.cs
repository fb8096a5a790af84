/*
 * Splits a source string into visible characters and tags, feeding the RichText that owns it
 * through Append, OpenLink and CloseLink. Run tries a tag at each '<'; TryTag either changes the
 * open-tag state and reports where the tag ends, or returns false with that state untouched, and
 * the '<' is then appended as text. After each accepted tag CurrentStyle combines the state into
 * the style for the characters that follow. Each kind of tag has its own stack or counter, so tags
 * of different kinds may overlap without nesting.
 */
using System.Globalization;

namespace Tavrinth.Engine;

/// <summary>Walks a source string once, keeping the open tags on stacks.</summary>
internal sealed class RichTextParser
{
    private readonly RichText _target;
    private readonly List<Color> _colors = new();
    private readonly List<(float value, TextSizeUnit unit)> _sizes = new();
    /// <summary>
    /// Indices into the target's link list, innermost last.
    /// </summary>
    private readonly List<int> _openLinks = new();
    /// <summary>
    /// A depth and not a flag, so an inner closing tag does not end the bold of an outer one.
    /// </summary>
    private int _bold;
    private int _italic;

    public RichTextParser(RichText target) => _target = target;

    public void Run(string text, bool richText)
    {
        // One parser serves repeated Parse calls, so tags left open by the previous text must be
        // cleared.
        _colors.Clear();
        _sizes.Clear();
        _openLinks.Clear();
        _bold = 0;
        _italic = 0;
        var style = RichTextStyle.Plain;
        var i = 0;
        while (i < text.Length)
        {
            if (richText && text[i] == '<' && TryTag(text, i, out var end))
            {
                // The style can change only at a tag, so it is computed here and reused for each
                // character up to the next one.
                style = CurrentStyle();
                i = end + 1;
                continue;
            }
            // Carriage returns of Windows line ends are dropped; '\n' breaks the line.
            if (text[i] != '\r') _target.Append(text[i], style);
            i++;
        }
        // OpenLink records length 0, so links still open at the end must be closed here to cover
        // the text up to it.
        foreach (var link in _openLinks) _target.CloseLink(link);
    }

    private RichTextStyle CurrentStyle()
    {
        // Only the innermost colour, size and link count: sizes do not multiply, so 50% inside 50%
        // is still 50%.
        Color? color = _colors.Count > 0 ? _colors[^1] : null;
        var (size, unit) = _sizes.Count > 0 ? _sizes[^1] : (0f, TextSizeUnit.Inherit);
        var link = _openLinks.Count > 0 ? _openLinks[^1] : -1;
        return new RichTextStyle(color, _bold > 0, _italic > 0, size, unit, link);
    }

    private bool TryTag(string text, int open, out int end)
    {
        end = text.IndexOf('>', open + 1);
        if (end < 0) return false;
        var body = text.AsSpan(open + 1, end - open - 1);
        // Another '<' before the '>' means this one is plain text: in "a < b <i>" the first is
        // kept and the second still opens a tag.
        if (body.IndexOf('<') >= 0) return false;
        if (body.Length > 0 && body[0] == '/') return TryClose(body[1..]);
        // The short form passes the whole body as the value, because the colour parser needs the
        // '#'.
        if (body.Length > 0 && body[0] == '#') return TryOpen("color", body);

        // Only the first '=' separates, so link=a=b has the id "a=b".
        var eq = body.IndexOf('=');
        var name = eq < 0 ? body : body[..eq];
        var value = eq < 0 ? ReadOnlySpan<char>.Empty : Unquote(body[(eq + 1)..]);
        return eq < 0 ? TryOpenBare(name) : TryOpen(name, value);
    }

    private bool TryOpenBare(ReadOnlySpan<char> name)
    {
        if (Is(name, "b")) _bold++;
        else if (Is(name, "i")) _italic++;
        else return false;
        return true;
    }

    private bool TryOpen(ReadOnlySpan<char> name, ReadOnlySpan<char> value)
    {
        if (Is(name, "color"))
        {
            // The value is checked before the push, so a refused tag leaves nothing on the stack;
            // size below does the same.
            if (!RichTextColors.TryParse(value, out var color)) return false;
            _colors.Add(color);
            return true;
        }
        if (Is(name, "size"))
        {
            if (!TryParseSize(value, out var size)) return false;
            _sizes.Add(size);
            return true;
        }
        if (Is(name, "link"))
        {
            if (value.IsEmpty) return false;
            _openLinks.Add(_target.OpenLink(value.ToString()));
            return true;
        }
        return false;
    }

    private bool TryClose(ReadOnlySpan<char> name)
    {
        if (Is(name, "b")) return Decrement(ref _bold);
        if (Is(name, "i")) return Decrement(ref _italic);
        if (Is(name, "color")) return Pop(_colors);
        if (Is(name, "size")) return Pop(_sizes);
        if (Is(name, "link"))
        {
            if (_openLinks.Count == 0) return false;
            // Sets the link's final length from the characters appended so far, so it must run
            // before the index is removed.
            _target.CloseLink(_openLinks[^1]);
            _openLinks.RemoveAt(_openLinks.Count - 1);
            return true;
        }
        return false;
    }

    private static bool TryParseSize(ReadOnlySpan<char> value, out (float, TextSizeUnit) size)
    {
        size = default;
        var unit = TextSizeUnit.Absolute;
        // The suffix is removed first because float.TryParse would refuse it. "50%" gives Percent
        // 50, "12px" Absolute 12 and "-4" Delta -4.
        if (value.EndsWith("%"))
        {
            unit = TextSizeUnit.Percent;
            value = value[..^1];
        }
        else if (value.EndsWith("px", StringComparison.OrdinalIgnoreCase))
        {
            value = value[..^2];
        }
        // A sign means a change only without '%': "+50%" stays Percent 50, and "-50%" is refused
        // below as negative.
        if (unit == TextSizeUnit.Absolute && value.Length > 0 && (value[0] == '+' || value[0] == '-'))
            unit = TextSizeUnit.Delta;
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var number)) return false;
        // float.TryParse accepts "NaN" and can return infinity for huge numbers, which would spoil
        // the layout.
        if (!float.IsFinite(number) || (unit != TextSizeUnit.Delta && number < 0)) return false;
        size = (number, unit);
        return true;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value)
    {
        // The length test keeps a lone quote from counting as both opening and closing one.
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) return value[1..^1];
        return value;
    }

    private static bool Is(ReadOnlySpan<char> name, string expected) =>
        name.Equals(expected, StringComparison.OrdinalIgnoreCase);

    private static bool Decrement(ref int depth)
    {
        // False makes a closing tag with nothing open stay visible, and the depth never goes below
        // zero.
        if (depth == 0) return false;
        depth--;
        return true;
    }

    private static bool Pop<T>(List<T> stack)
    {
        if (stack.Count == 0) return false;
        stack.RemoveAt(stack.Count - 1);
        return true;
    }
}
