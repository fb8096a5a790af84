/*
 * Checks how string tables are built from key=value text and from JSON. The tests pass literal
 * input to the two StringTable factories, then read entries back with Get or expect a
 * FormatException; there is no shared state or set-up.
 */
namespace Tavrinth.Engine.Tests.Localization;

public sealed class StringTableTests
{
    [Fact]
    public void Key_value_text_skips_comments_and_blank_lines_and_unescapes()
    {
        // Five lines, two with entries, hence the count of 2. A line splits at its first '=', so
        // the value keeps its second '=' and its leading space, while the key is trimmed.
        const string text = "# speech lines\r\n\r\nL2_A_HORN = Honk=honk!\nMULTI=first\\nsecond \\\\ done\n  # indented comment\n";

        var table = StringTable.FromKeyValueText("Speech", "EN", text);

        // Passed as "EN" and read back in lower case.
        Assert.Equal("en", table.Language);
        Assert.Equal(2, table.Count);
        Assert.Equal(" Honk=honk!", table.Get("L2_A_HORN"));
        Assert.Equal("first\nsecond \\ done", table.Get("MULTI"));
        Assert.Null(table.Get("MISSING"));
    }

    [Theory]
    [InlineData("GOOD=1\nno separator here", "line 2")]
    [InlineData("=value without key", "line 1")]
    [InlineData("A=1\nA=2", "appears twice")]
    public void Bad_key_value_lines_name_the_line(string text, string expected)
    {
        var error = Assert.Throws<FormatException>(() => StringTable.FromKeyValueText("T", "en", text));
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{\"A\": 1}")]
    [InlineData("[\"A\"]")]
    public void Json_tables_must_map_keys_to_strings(string json)
    {
        Assert.Throws<FormatException>(() => StringTable.FromJson("T", "en", json));
    }

    [Fact]
    public void Json_table_reads_every_entry()
    {
        var table = StringTable.FromJson("Speech", "de", "{\"L1_O_HELLO\": \"Hallo\", \"L1_A_HELLO\": \"Servus\"}");

        Assert.Equal("Hallo", table.Get("L1_O_HELLO"));
        Assert.Equal("Servus", table.Get("L1_A_HELLO"));
    }
}
