/*
 * Checks RichTextConsole.Format with one table of inputs, each run twice: with ANSI colours on,
 * and with them off, where recognised tags vanish.
 */
using Tavrinth.Engine;

namespace Tavrinth.Engine.Tests.Diagnostics;

public class RichTextConsoleTests
{
    private const string E = "\u001b[";

    /// <summary>
    /// A closing tag returns to the enclosing colour, so "c" in the nested case goes back to 31
    /// rather than the default 39. An unclosed colour is reset at the end, and short hex doubles
    /// its digits, so #0f0 is 0;255;0. Unknown names, hex of the wrong length, stray closing tags
    /// and other tags stay as text in both modes.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        // input, with ANSI, stripped
        { "no tags", "no tags", "no tags" },
        { "<color=yellow>hi</color> [1]", E + "33mhi" + E + "39m [1]", "hi [1]" },
        { "<color=orange>a</color>", E + "38;5;208ma" + E + "39m", "a" },
        { "<COLOR=Red>a</Color>", E + "31ma" + E + "39m", "a" },
        { "<color=\"blue\">a</color>", E + "34ma" + E + "39m", "a" },
        { "<color=#ff8000>a</color>", E + "38;2;255;128;0ma" + E + "39m", "a" },
        { "<color=#0f0>a</color>", E + "38;2;0;255;0ma" + E + "39m", "a" },
        { "<color=red>a<color=blue>b</color>c</color>", E + "31ma" + E + "34mb" + E + "31mc" + E + "39m", "abc" },
        { "<color=red>unclosed", E + "31munclosed" + E + "39m", "unclosed" },
        { "<color=nosuch>a</color>", "<color=nosuch>a</color>", "<color=nosuch>a</color>" },
        { "<color=#12345>a", "<color=#12345>a", "<color=#12345>a" },
        { "a</color> <b>x</b> 1 < 2", "a</color> <b>x</b> 1 < 2", "a</color> <b>x</b> 1 < 2" },
        { "<color=red", "<color=red", "<color=red" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Tags_become_ansi_colours_or_are_stripped(string input, string ansi, string plain)
    {
        Assert.Equal(ansi, RichTextConsole.Format(input, ansi: true));
        Assert.Equal(plain, RichTextConsole.Format(input, ansi: false));
    }
}
