/*
 * Turns text into positioned glyphs and lines through a chain of steps run by Build. Measure fills
 * per-character advances and line heights, FindLineEnd and AddLine cut the characters into lines,
 * and Place aligns those lines in the box and writes the glyphs. The steps share the instance's
 * buffers and counters, so they must run in that order, and a later Build may overwrite what the
 * glyphs and lines spans show. CountGlyphsBelow and FindGlyphAt query the last build.
 */
using System.Numerics;

namespace Tavrinth.Engine;

/// <summary>
/// Places the characters of a <see cref="RichText"/> in lines inside a box. Buffers are reused between builds,
/// so rebuilding the same text does not allocate.
/// </summary>
public sealed class TextLayout
{
    private TextGlyph[] _glyphs = new TextGlyph[64];
    private TextLine[] _lines = new TextLine[8];
    /// <summary>
    /// Indexed by character, newlines included, unlike _glyphs, which has no entry for a newline.
    /// Past the current text it may hold values of an earlier build, as may _lineHeight.
    /// </summary>
    private float[] _advance = new float[64];
    private float[] _lineHeight = new float[64];

    public int glyphCount { get; private set; }
    public int lineCount { get; private set; }
    public ReadOnlySpan<TextGlyph> glyphs => _glyphs.AsSpan(0, glyphCount);
    public ReadOnlySpan<TextLine> lines => _lines.AsSpan(0, lineCount);

    /// <summary>Width of the widest line when nothing wraps.</summary>
    public float preferredWidth { get; private set; }

    /// <summary>Height of all lines as laid out (with wrapping).</summary>
    public float preferredHeight { get; private set; }

    public void Build(RichText text, in TextLayoutSettings settings, ITextMeasurer measurer)
    {
        glyphCount = 0;
        lineCount = 0;
        var chars = text.characters;
        Measure(text, settings, measurer);
        preferredWidth = UnwrappedWidth(chars);

        // An infinite limit keeps the overflow test in FindLineEnd false, so a box without
        // positive width breaks only at newlines.
        var maxWidth = settings.Wrap && settings.Width > 0 ? settings.Width : float.PositiveInfinity;
        var emptyLineHeight = measurer.GetLineHeight(settings.Font, settings.FontSize) * settings.LineSpacing;
        var start = 0;
        while (chars.Length > 0)
        {
            var end = FindLineEnd(chars, start, maxWidth, out var next);
            AddLine(chars, start, end, emptyLineHeight);
            // next passes the length only when a line ran to the end of the text without meeting a
            // newline. For "a\n" next is 2, equal to the length, so one more round adds the empty
            // last line. Empty text skips the loop and gets no line.
            if (next > chars.Length) break;
            start = next;
        }
        Place(text, settings);
    }

    /// <summary>Number of glyphs whose character index is below the limit (glyphs are in character order).</summary>
    public int CountGlyphsBelow(int characterLimit)
    {
        if (characterLimit <= 0) return 0;
        // Binary search for the first glyph at or past the limit. For "a\nb" the glyph indices are
        // 0 and 2, as the newline has no glyph, so a limit of 2 gives 1.
        var lo = 0;
        var hi = glyphCount;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (_glyphs[mid].index < characterLimit) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>The glyph whose box contains the point, or -1.</summary>
    public int FindGlyphAt(Vector2 localPoint)
    {
        for (var i = 0; i < glyphCount; i++)
        {
            if (_glyphs[i].Contains(localPoint)) return i;
        }
        return -1;
    }

    private void Measure(RichText text, in TextLayoutSettings settings, ITextMeasurer measurer)
    {
        var n = text.length;
        if (_advance.Length < n)
        {
            // The old contents can be dropped because the loop below rewrites every entry in use;
            // 65 characters grow 64 entries to 128.
            _advance = new float[Math.Max(n, _advance.Length * 2)];
            _lineHeight = new float[_advance.Length];
        }
        for (var i = 0; i < n; i++)
        {
            var style = text.StyleAt(i);
            var size = style.ResolveSize(settings.FontSize);
            var c = text[i];
            _advance[i] = c == '\n' ? 0f : measurer.GetAdvance(settings.Font, c, size, style.Bold);
            _lineHeight[i] = measurer.GetLineHeight(settings.Font, size) * settings.LineSpacing;
        }
    }

    private float UnwrappedWidth(ReadOnlySpan<char> chars)
    {
        // Trailing spaces count here, whereas AddLine leaves them out of a line's width.
        float widest = 0f, current = 0f;
        for (var i = 0; i < chars.Length; i++)
        {
            if (chars[i] == '\n')
            {
                widest = MathF.Max(widest, current);
                current = 0f;
            }
            else current += _advance[i];
        }
        return MathF.Max(widest, current);
    }

    // Returns the exclusive end of the line starting at start, and where the next line starts.
    private int FindLineEnd(ReadOnlySpan<char> chars, int start, float maxWidth, out int next)
    {
        var width = 0f;
        var lastSpace = -1;
        for (var i = start; i < chars.Length; i++)
        {
            var c = chars[i];
            if (c == '\n')
            {
                next = i + 1;
                return i;
            }
            // A space never triggers a wrap, so it may hang past maxWidth, but it still uses up
            // width for the characters after it.
            if (c == ' ')
            {
                lastSpace = i;
                width += _advance[i];
                continue;
            }
            // With advances of 10 and maxWidth 35, "ab cde" overflows at c (30 + 10) and breaks
            // after the space, at 3. Without a space the word is split before i. The i > start
            // test gives a character wider than the box its own line; otherwise next would equal
            // start and Build would never end.
            if (width + _advance[i] > maxWidth && i > start)
            {
                if (lastSpace >= start)
                {
                    next = lastSpace + 1;
                    return lastSpace + 1;
                }
                next = i;
                return i;
            }
            width += _advance[i];
        }
        next = chars.Length + 1;
        return chars.Length;
    }

    private void AddLine(ReadOnlySpan<char> chars, int start, int end, float emptyLineHeight)
    {
        if (lineCount == _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
        var height = 0f;
        var width = 0f;
        var trimmedWidth = 0f;
        for (var i = start; i < end; i++)
        {
            height = MathF.Max(height, _lineHeight[i]);
            width += _advance[i];
            // Trailing whitespace keeps its glyphs but does not shift centred or right-aligned
            // lines.
            if (!char.IsWhiteSpace(chars[i])) trimmedWidth = width;
        }
        // firstGlyph and glyphCount hold a character range until Place turns them into a glyph
        // range.
        _lines[lineCount++] = new TextLine
        {
            firstGlyph = start,
            glyphCount = end - start,
            width = trimmedWidth,
            height = height > 0 ? height : emptyLineHeight,
        };
    }

    private void Place(RichText text, in TextLayoutSettings settings)
    {
        var total = 0f;
        for (var l = 0; l < lineCount; l++) total += _lines[l].height;
        preferredHeight = total;

        // y grows upwards, and top starts at the upper edge of the text block. With Y 0, Height
        // 100 and total 40 that is 100 for top, 70 for middle and 40 for bottom alignment.
        var top = settings.Alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.TopCenter or TextAlignment.TopRight => settings.Y + settings.Height,
            TextAlignment.MiddleLeft or TextAlignment.MiddleCenter or TextAlignment.MiddleRight =>
                settings.Y + (settings.Height + total) / 2f,
            _ => settings.Y + total,
        };
        var glyphTotal = 0;
        for (var l = 0; l < lineCount; l++)
        {
            ref var line = ref _lines[l];
            top -= line.height;
            line.y = top;
            line.x = settings.Alignment switch
            {
                TextAlignment.TopCenter or TextAlignment.MiddleCenter or TextAlignment.BottomCenter =>
                    settings.X + (settings.Width - line.width) / 2f,
                TextAlignment.TopRight or TextAlignment.MiddleRight or TextAlignment.BottomRight =>
                    settings.X + settings.Width - line.width,
                _ => settings.X,
            };
            // The character range must be read before it is overwritten. In "ab\ncd" the second
            // line starts at character 3 but at glyph 2.
            var firstChar = line.firstGlyph;
            var charCount = line.glyphCount;
            line.firstGlyph = glyphTotal;
            var x = line.x;
            for (var i = firstChar; i < firstChar + charCount; i++)
            {
                var style = text.StyleAt(i);
                EnsureGlyphCapacity(glyphTotal + 1);
                _glyphs[glyphTotal++] = new TextGlyph
                {
                    character = text[i],
                    index = i,
                    x = x,
                    y = top,
                    width = _advance[i],
                    height = _lineHeight[i],
                    fontSize = style.ResolveSize(settings.FontSize),
                    bold = style.Bold,
                    italic = style.Italic,
                    link = style.Link,
                    line = l,
                    hasTagColor = style.Color.HasValue,
                    tagColor = style.Color.GetValueOrDefault(),
                };
                x += _advance[i];
            }
            line.glyphCount = glyphTotal - line.firstGlyph;
        }
        glyphCount = glyphTotal;
    }

    private void EnsureGlyphCapacity(int count)
    {
        // Resize keeps the glyphs already placed in this build.
        if (count > _glyphs.Length) Array.Resize(ref _glyphs, Math.Max(count, _glyphs.Length * 2));
    }
}
