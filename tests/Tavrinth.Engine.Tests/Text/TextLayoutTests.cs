/*
 * Checks line breaking, alignment, metrics and hit testing of the text layout without any scene.
 * Layout parses the source with RichText and builds a TextLayout from it using fixed character
 * widths, so the expected positions are plain sums. LineTexts reads the result back as strings to
 * make line breaks easy to compare. Coordinates start at the bottom left of the box with y
 * pointing up, so the first line has the highest y.
 */
using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth.Engine.Tests.Text;

public class TextLayoutTests
{
    private static readonly FixedWidthMeasurer Measurer = new();

    // Font size 20: each character is 10 wide, each line 20 tall.
    private static TextLayout Layout(string source, float width = 100f, float height = 100f,
        TextAlignment alignment = TextAlignment.TopLeft, bool wrap = true)
    {
        var text = new RichText();
        text.Parse(source);
        var layout = new TextLayout();
        layout.Build(text, new TextLayoutSettings(null, 20f, alignment, wrap, 0f, 0f, width, height), Measurer);
        return layout;
    }

    /// <summary>
    /// Rebuilds each line from its range in the shared glyph list. Line breaks have no glyph and so
    /// do not appear, while a space at a wrap stays on the line it ends.
    /// </summary>
    private static string[] LineTexts(TextLayout layout)
    {
        var result = new string[layout.lineCount];
        for (var l = 0; l < layout.lineCount; l++)
        {
            var line = layout.lines[l];
            var chars = new char[line.glyphCount];
            for (var g = 0; g < line.glyphCount; g++) chars[g] = layout.glyphs[line.firstGlyph + g].character;
            result[l] = new string(chars);
        }
        return result;
    }

    /// <summary>
    /// At 70 wide, "aaa bbb" fits exactly and the following space may hang over the edge. A word
    /// wider than the box is split between characters, and a box narrower than one character still
    /// gets one, so breaking always moves forward. A line break at the end opens an empty last
    /// line.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 70f, new[] { "aaa bbb ", "ccc" })]
    [InlineData("aaa bbb ccc", 1000f, new[] { "aaa bbb ccc" })]
    [InlineData("abcdefghij", 40f, new[] { "abcd", "efgh", "ij" })]
    [InlineData("one\ntwo", 1000f, new[] { "one", "two" })]
    [InlineData("end\n", 1000f, new[] { "end", "" })]
    [InlineData("aa\n\nbb", 1000f, new[] { "aa", "", "bb" })]
    [InlineData("x", 1f, new[] { "x" })]
    public void Breaks_lines_at_spaces_words_and_line_breaks(string source, float width, string[] expected)
    {
        Assert.Equal(expected, LineTexts(Layout(source, width)));
    }

    [Fact]
    public void Without_wrapping_a_narrow_box_keeps_one_line()
    {
        Assert.Equal(["aaa bbb ccc"], LineTexts(Layout("aaa bbb ccc", 30f, wrap: false)));
    }

    /// <summary>
    /// The text is 30 by 20 in a box of 100 by 100. That leaves 70 units across, or 35 when
    /// centred, and 80 units down, or 40 in the middle. The line's y is its bottom edge, so the top
    /// row sits at 80.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.TopLeft, 0f, 80f)]
    [InlineData(TextAlignment.TopCenter, 35f, 80f)]
    [InlineData(TextAlignment.TopRight, 70f, 80f)]
    [InlineData(TextAlignment.MiddleLeft, 0f, 40f)]
    [InlineData(TextAlignment.BottomRight, 70f, 0f)]
    public void Aligns_lines_inside_the_box(TextAlignment alignment, float x, float y)
    {
        var layout = Layout("abc", 100f, 100f, alignment);

        Assert.Equal(x, layout.lines[0].x);
        Assert.Equal(y, layout.lines[0].y);
        Assert.Equal(x, layout.glyphs[0].x);
        Assert.Equal(x + 20f, layout.glyphs[2].x);
    }

    [Fact]
    public void Trailing_spaces_do_not_shift_aligned_lines()
    {
        var layout = Layout("aaa bbb ccc", 70f, 100f, TextAlignment.TopRight);

        // The first line holds "aaa bbb " with 80 units of glyphs, but its width leaves out the
        // last space. Counting it would put the right-aligned line at -10.
        Assert.Equal(70f, layout.lines[0].width);
        Assert.Equal(0f, layout.lines[0].x);
    }

    [Fact]
    public void Preferred_size_is_the_unwrapped_width_and_the_wrapped_height()
    {
        var layout = Layout("aaa bbb\ncc", 40f);

        // The width is that of the longest source line, "aaa bbb", as if the box were wide enough.
        // The height counts the lines after wrapping at 40: "aaa ", "bbb" and "cc", three lines of
        // 20.
        Assert.Equal(70f, layout.preferredWidth);
        Assert.Equal(3, layout.lineCount);
        Assert.Equal(60f, layout.preferredHeight);
    }

    [Fact]
    public void Empty_text_has_no_lines_and_no_size()
    {
        var layout = Layout("");

        Assert.Equal(0, layout.lineCount);
        Assert.Equal(0f, layout.preferredHeight);
        Assert.Equal(0f, layout.preferredWidth);
    }

    [Fact]
    public void Size_and_bold_tags_change_metrics_and_the_tallest_glyph_sets_the_line_height()
    {
        var layout = Layout("a<size=40>B</size><b>c</b>", 1000f);

        // The plain a is 10 wide, B at size 40 is 20, and the bold c is 10 plus 1, together 41.
        // The whole line takes the 40 height of B.
        Assert.Equal(10f, layout.glyphs[1].x);
        Assert.Equal(20f, layout.glyphs[1].width);
        Assert.Equal(11f, layout.glyphs[2].width);
        Assert.Equal(40f, layout.lines[0].height);
        Assert.Equal(41f, layout.preferredWidth);
    }

    [Fact]
    public void Glyph_limit_counts_characters_across_line_breaks()
    {
        var layout = Layout("ab\ncd", 1000f);

        // The line break is character 2 but has no glyph. A limit of 3 therefore still gives two
        // glyphs, and c, which is character 3, appears at a limit of 4.
        Assert.Equal(4, layout.glyphCount);
        Assert.Equal(2, layout.CountGlyphsBelow(2));
        Assert.Equal(2, layout.CountGlyphsBelow(3));
        Assert.Equal(3, layout.CountGlyphsBelow(4));
        Assert.Equal(4, layout.CountGlyphsBelow(int.MaxValue));
        Assert.Equal(0, layout.CountGlyphsBelow(0));
    }

    [Fact]
    public void Finds_the_glyph_under_a_point()
    {
        var layout = Layout("ab\ncd", 1000f);

        // The first line covers y 80 to 100 and the second 60 to 80. The result is a place in the
        // glyph list, so c is 2 here although its character index is 3. Points past the end of a
        // line or above the box give -1.
        Assert.Equal(1, layout.FindGlyphAt(new Vector2(15f, 90f)));
        Assert.Equal(2, layout.FindGlyphAt(new Vector2(5f, 70f)));
        Assert.Equal(-1, layout.FindGlyphAt(new Vector2(25f, 90f)));
        Assert.Equal(-1, layout.FindGlyphAt(new Vector2(5f, 101f)));
    }

    [Fact]
    public void Glyph_colour_keeps_the_tag_colour_and_the_label_alpha()
    {
        var layout = Layout("<color=#FF000080>r</color>w", 1000f);
        var label = new Color(0.2f, 0.4f, 0.6f, 0.5f);

        var tagged = layout.glyphs[0].ResolveColor(label);
        Assert.Equal(1f, tagged.r);
        // The tag's alpha is multiplied by the label's, 128 / 255 * 0.5 or about 0.25, so fading a
        // label also fades its coloured parts. Red, green and blue come from the tag alone.
        Assert.Equal(128f / 255f * 0.5f, tagged.a, 4);
        Assert.Equal(label, layout.glyphs[1].ResolveColor(label));
    }
}
