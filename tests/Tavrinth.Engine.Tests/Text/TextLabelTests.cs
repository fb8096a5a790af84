/*
 * Exercises a text label inside a running scene: parsing, layout, hit testing and automatic sizing
 * seen through the component's own properties. AddLabel builds a canvas with one label through the
 * test host, and ScreenPointOfCharacter turns a character into the screen position that the link
 * tests probe. The constructor replaces the static TextMeasurer.Current with fixed metrics, so
 * expected sizes can be worked out by hand, and Dispose puts the approximate one back. Because
 * that measurer is shared by the process, the class belongs to the host collection, whose tests do
 * not run in parallel with one another.
 */
using System.Numerics;
using Tavrinth.Engine.Testing;

namespace Tavrinth.Engine.Tests.Text;

[Collection(TestHost.CollectionName)]
public sealed class TextLabelTests : IDisposable
{
    private readonly TestHost _host = new();

    public TextLabelTests() => TextMeasurer.Current = new FixedWidthMeasurer();

    public void Dispose()
    {
        // The measurer is static and outlives this instance, so leaving the fixed one in place
        // would change the text sizes seen by later tests.
        TextMeasurer.Current = TextMeasurer.Approximate;
        _host.Dispose();
    }

    // A 200 x 100 label at the centre of an overlay canvas; font size 20 gives 10-unit characters, 20-unit lines.
    private TextLabel AddLabel(string text)
    {
        // Filled in by the build callback; the null-forgiving return relies on Build having run
        // that callback before it returns.
        TextLabel? label = null;
        _host.Build(_ =>
        {
            var canvas = SceneObject.CreateUi("canvas");
            canvas.AddComponent<Canvas>();
            var obj = SceneObject.CreateUi("label", canvas);
            obj.rectTransform!.sizeDelta = new Vector2(200f, 100f);
            label = obj.AddComponent<TextLabel>(l =>
            {
                l.fontSize = 20f;
                l.text = text;
            });
        });
        return label!;
    }

    /// <summary>
    /// Finds the glyph by its character index in the parsed text, which differs from its place in
    /// the glyph list once a line break comes before it. The centre of the glyph box is taken from
    /// label space to world space and then to the screen. An index without a glyph throws, so a
    /// wrong test index does not pass as a missed hit.
    /// </summary>
    private static Vector2 ScreenPointOfCharacter(TextLabel label, int characterIndex)
    {
        foreach (var g in label.layout.glyphs)
        {
            if (g.index != characterIndex) continue;
            var local = new Vector2(g.x + g.width / 2f, g.y + g.height / 2f);
            return Canvas.SpaceToScreen(label.canvas, label.transform.LocalToWorld(local), null);
        }
        throw new ArgumentOutOfRangeException(nameof(characterIndex));
    }

    [Fact]
    public void Counts_characters_without_tags_and_limits_the_drawn_glyphs()
    {
        var label = AddLabel("<color=red>Clue</color>: <b>desk</b>");

        Assert.Equal("Clue: desk", label.parsedText);
        Assert.Equal(10, label.characterCount);
        Assert.Equal(10, label.visibleGlyphCount);
        // The limit counts parsed characters, not tag characters: 4 leaves "Clue". The space has a
        // glyph as well, which is why ten characters gave ten glyphs.
        label.maxVisibleCharacters = 4;
        Assert.Equal(4, label.visibleGlyphCount);
        label.maxVisibleCharacters = 0;
        Assert.Equal(0, label.visibleGlyphCount);
    }

    [Fact]
    public void Finds_the_link_under_a_screen_point()
    {
        // The parsed text is "Visit site A or B": the first link covers characters 6 to 11 and the
        // second covers 16. Character 0 lies on the label but in no link, and the point (5, 5) is
        // off the label altogether.
        var label = AddLabel("Visit <link=\"https://example.org/a\">site A</link> or <link=b>B</link>");

        Assert.Equal("https://example.org/a", label.FindLinkAt(ScreenPointOfCharacter(label, 7), null));
        Assert.Equal("b", label.FindLinkAt(ScreenPointOfCharacter(label, 16), null));
        Assert.Null(label.FindLinkAt(ScreenPointOfCharacter(label, 0), null));
        Assert.Null(label.FindLinkAt(new Vector2(5f, 5f), null));
    }

    [Fact]
    public void A_hidden_link_cannot_be_clicked()
    {
        var label = AddLabel("ab <link=x>cd</link>");
        var point = ScreenPointOfCharacter(label, 3);
        // In "ab cd" the c has index 3, so a limit of 3 shows indexes 0 to 2 and hides it, while 4
        // reveals it. The point is taken beforehand and stays the same, which leaves visibility as
        // the only difference.
        label.maxVisibleCharacters = 3;

        Assert.Null(label.FindLinkAt(point, null));
        label.maxVisibleCharacters = 4;
        Assert.Equal("x", label.FindLinkAt(point, null));
    }

    [Fact]
    public void Layout_follows_changes_of_text_size_and_rect()
    {
        // 14 characters of 10 units make 140, which fits the 200 wide box. At 100 wide, "aaaa
        // bbbb" takes 90 and the last word wraps, giving two lines of 20. Doubling the font size
        // doubles the unwrapped width to 280.
        var label = AddLabel("aaaa bbbb cccc");
        Assert.Equal(1, label.layout.lineCount);
        Assert.Equal(140f, label.preferredWidth);

        label.rectTransform!.sizeDelta = new Vector2(100f, 100f);
        Assert.Equal(2, label.layout.lineCount);
        Assert.Equal(40f, label.preferredHeight);

        label.fontSize = 40f;
        Assert.Equal(280f, label.preferredWidth);

        label.text = "z";
        Assert.Equal(1, label.layout.lineCount);
        Assert.Equal(20f, label.preferredWidth);

        // No property of the label changes here, so the layout has to notice by itself that the
        // measurer was replaced.
        TextMeasurer.Current = TextMeasurer.Approximate;
        Assert.NotEqual(20f, label.preferredWidth);
    }

    [Fact]
    public void Raycasts_hit_its_rect_unless_switched_off_or_blocked_by_a_group()
    {
        var label = AddLabel("hit me");
        var centre = label.GetScreenPoint(null);

        Assert.False(label.Raycast(centre, null));
        label.raycastTarget = true;
        Assert.True(label.Raycast(centre, null));
        Assert.False(label.Raycast(new Vector2(1f, 1f), null));
        // The group sits on the canvas, an ancestor of the label, so its setting must reach down
        // to children.
        label.canvas!.sceneObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        Assert.False(label.Raycast(centre, null));
    }

    // 200 x 60 box: "short" fits at the maximum; the six words fit on two lines up to 14 characters of
    // 200 / 14 units, so size 28.57; sixty words never fit and take the minimum.
    [Theory]
    [InlineData("short", 1, 40f)]
    [InlineData("aaaa bbbb cccc dddd eeee ffff", 1, 28.57f)]
    [InlineData("word ", 60, 10f)]
    public void Auto_sizing_picks_the_largest_size_that_fits(string text, int repeat, float expected)
    {
        var label = AddLabel(string.Concat(Enumerable.Repeat(text, repeat)));
        label.rectTransform!.sizeDelta = new Vector2(200f, 60f);
        label.enableAutoSizing = true;
        label.fontSizeMin = 10f;
        label.fontSizeMax = 40f;

        // The result may lie slightly below the exact size but not above it, since a larger one
        // would overflow. For six words, 200 / 14 is 14.29 units a character, hence size 28.57,
        // and two such lines are 57.14 tall in a box of 60.
        Assert.InRange(label.resolvedFontSize, expected - 0.15f, expected);
        // The minimum size is used even if the text overflows: at size 10, eight words fill a
        // line, so sixty need eight lines, or 80 units in a box of 60. The fit is therefore not
        // checked for that case.
        if (expected > 10f)
        {
            Assert.True(label.preferredHeight <= 60f);
            foreach (var line in label.layout.lines) Assert.True(line.width <= 200f);
        }
        Assert.Equal(label.resolvedFontSize, label.layout.glyphs[0].fontSize);
    }

    [Fact]
    public void World_text_lays_out_around_its_origin_without_wrapping()
    {
        TextLabel? label = null;
        _host.Build(_ => label = new SceneObject("world").AddComponent<TextLabel>(l =>
        {
            l.fontSize = 20f;
            l.alignment = TextAlignment.MiddleCenter;
            l.text = "123 456";
        }));

        // Without a canvas the rectangle comes from the text itself: 7 characters of 10 units by
        // one line of 20, centred on the origin, so it starts at (-35, -10).
        var rect = label!.GetLocalRect();
        Assert.Equal(1, label.layout.lineCount);
        Assert.Equal(new Rect(-35f, -10f, 70f, 20f), rect);
    }
}
