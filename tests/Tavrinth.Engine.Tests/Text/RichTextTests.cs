/*
 * Checks how tagged source text becomes plain text plus a style for each remaining character.
 * Parse fills one RichText with plainText, length, links and the styles that StyleAt returns, so
 * indexes in the assertions count visible characters and not source characters. Colour values are
 * also tested directly through RichTextColors.TryParse. Nothing here needs a host or a measurer,
 * as parsing does no layout.
 */
using Tavrinth.Engine;

namespace Tavrinth.Engine.Tests.Text;

public class RichTextTests
{
    /// <summary>
    /// A tag is removed only if its name and value are both understood; otherwise its characters
    /// stay, as with a negative size or an empty link. A closing tag with nothing open is text too,
    /// while an opening tag left unclosed is still removed. In "&lt;&lt;b&gt;x&lt;/b&gt;" the first
    /// bracket is kept and parsing goes on at the second. A carriage return before a line feed is
    /// dropped, which shortens the text by one.
    /// </summary>
    [Theory]
    [InlineData("<b>bold</b> text", "bold text")]
    [InlineData("<color=red>R</color>g<color=#00FF0080>G</color>", "RgG")]
    [InlineData("<#0f0>short</color>", "short")]
    [InlineData("<size=150%>big</size><size=+4>up</size><size=20px>px</size>", "bigup" + "px")]
    [InlineData("<i><b>both</b></i>", "both")]
    [InlineData("<link=\"clue\">here</link> and <link=plain>there</link>", "here and there")]
    [InlineData("a <unknown>b", "a <unknown>b")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("x</b>", "x</b>")]
    [InlineData("<color=nope>t</color>", "<color=nope>t</color>")]
    [InlineData("<size=-50%>n</size>", "<size=-50%>n</size>")]
    [InlineData("<size=big>n", "<size=big>n")]
    [InlineData("<link=>n", "<link=>n")]
    [InlineData("<b>unclosed", "unclosed")]
    [InlineData("open <b", "open <b")]
    [InlineData("<<b>x</b>", "<x")]
    [InlineData("line\n<b>two</b>", "line\ntwo")]
    [InlineData("windows\r\nline", "windows\nline")]
    public void Strips_known_tags_and_keeps_malformed_ones_as_text(string source, string expected)
    {
        var text = new RichText();
        text.Parse(source);

        Assert.Equal(expected, text.plainText);
        Assert.Equal(expected.Length, text.length);
    }

    [Fact]
    public void Rich_text_off_keeps_every_tag()
    {
        var text = new RichText();
        text.Parse("<b>x</b>", richText: false);

        Assert.Equal("<b>x</b>", text.plainText);
        // Index 3 is the x, since the three characters of the opening tag now count as text.
        Assert.False(text.StyleAt(3).Bold);
    }

    [Fact]
    public void Styles_follow_nesting_and_closing()
    {
        var text = new RichText();
        // Closing a tag brings back the value that was in force around it: after blue closes, R is
        // red again and still bold, because the bold tag encloses the blue one.
        text.Parse("<color=#FF0000>r<b>B<color=blue>b</color>R</b></color>p");

        Assert.Equal("rBbRp", text.plainText);
        Assert.Equal(new Color(1, 0, 0, 1), text.StyleAt(0).Color);
        Assert.False(text.StyleAt(0).Bold);
        Assert.True(text.StyleAt(1).Bold);
        Assert.Equal(new Color(0, 0, 1, 1), text.StyleAt(2).Color);
        Assert.Equal(new Color(1, 0, 0, 1), text.StyleAt(3).Color);
        Assert.True(text.StyleAt(3).Bold);
        Assert.Null(text.StyleAt(4).Color);
        Assert.False(text.StyleAt(4).Bold);
    }

    /// <summary>
    /// Short forms double each hex digit, so the 8 in #0008 becomes 0x88, or 136 / 255. Without
    /// alpha digits the colour is opaque, and names match in any letter case.
    /// </summary>
    [Theory]
    [InlineData("#fff", 1f, 1f, 1f, 1f)]
    [InlineData("#0008", 0f, 0f, 0f, 0x88 / 255f)]
    [InlineData("#336699", 0x33 / 255f, 0x66 / 255f, 0x99 / 255f, 1f)]
    [InlineData("#33669900", 0x33 / 255f, 0x66 / 255f, 0x99 / 255f, 0f)]
    [InlineData("WHITE", 1f, 1f, 1f, 1f)]
    public void Parses_colour_values(string value, float r, float g, float b, float a)
    {
        Assert.True(RichTextColors.TryParse(value, out var c));
        Assert.Equal(r, c.r, 4);
        Assert.Equal(g, c.g, 4);
        Assert.Equal(b, c.b, 4);
        Assert.Equal(a, c.a, 4);
    }

    [Theory]
    [InlineData("#12345")]
    [InlineData("#GGGGGG")]
    [InlineData("teal-ish")]
    [InlineData("")]
    public void Rejects_bad_colour_values(string value) => Assert.False(RichTextColors.TryParse(value, out _));

    [Fact]
    public void Links_cover_their_visible_characters()
    {
        var text = new RichText();
        text.Parse("see <link=\"https://example.org\"><b>site</b></link> or <link='b'>that");

        Assert.Equal("see site or that", text.plainText);
        Assert.Equal(2, text.links.Count);
        // A link holds its target without quotes, then its start and length in visible characters:
        // "see " takes 0 to 3, so "site" starts at 4. The second link is never closed and runs to
        // the end of the text.
        Assert.Equal(new RichTextLink("https://example.org", 4, 4), text.links[0]);
        Assert.Equal(new RichTextLink("b", 12, 4), text.links[1]);
        Assert.Equal(0, text.StyleAt(4).Link);
        Assert.Equal(-1, text.StyleAt(8).Link);
        Assert.Equal(1, text.StyleAt(15).Link);
    }

    [Fact]
    public void Size_tags_resolve_against_the_font_size()
    {
        var text = new RichText();
        text.Parse("<size=50%>a</size><size=+10>b</size><size=12>c</size>d");

        // With a font size of 40, 50% gives 20, +10 gives 50, a bare 12 replaces the size, and
        // untagged text keeps 40.
        Assert.Equal(20f, text.StyleAt(0).ResolveSize(40f));
        Assert.Equal(50f, text.StyleAt(1).ResolveSize(40f));
        Assert.Equal(12f, text.StyleAt(2).ResolveSize(40f));
        Assert.Equal(40f, text.StyleAt(3).ResolveSize(40f));
    }

    [Fact]
    public void Reparsing_replaces_the_previous_content()
    {
        // The same instance is parsed twice, so links and styles of the longer first text would
        // show up here if Parse did not clear them.
        var text = new RichText();
        text.Parse("<link=a>first</link> a much longer text than the second one");
        text.Parse("two");

        Assert.Equal("two", text.plainText);
        Assert.Empty(text.links);
        Assert.Equal(RichTextStyle.Plain, text.StyleAt(0));
    }
}
