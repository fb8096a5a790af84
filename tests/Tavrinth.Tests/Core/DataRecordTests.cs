/*
 * Checks the text DataRecord.Format makes from anonymous objects, ordinary classes, plain values
 * and null, with the thread set to a culture whose number format differs from the expected output.
 */
using System.Globalization;

namespace Tavrinth.Tests.Core;

public class DataRecordTests
{
    /// <summary>
    /// Z is declared before A, so sorting by name would show up as a wrong order. The indexer and
    /// the private property must both stay out of the text.
    /// </summary>
    private sealed class Base
    {
        public int Z { get; init; } = 1;

        public int A { get; init; } = 2;

        public int this[int i] => i;

        private int Hidden => 3;
    }

    /// <summary>
    /// A null field leaves nothing after its equals sign, whereas null as the whole record gives an
    /// empty string. Nested anonymous objects are rendered by the same rules, but a list shows only
    /// its type name.
    /// </summary>
    public static TheoryData<object?, string> Records => new()
    {
        { new { code = 4212, message = "x" }, "{ code = 4212, message = x }" },
        { new { Id = "abc" }, "{ Id = abc }" },
        { new { z = 1, a = 2 }, "{ z = 1, a = 2 }" },
        { new { ratio = 1.5, big = 1234567, price = 2.25m, day = DayOfWeek.Friday, none = (string?)null, ok = true }, "{ ratio = 1.5, big = 1234567, price = 2.25, day = Friday, none = , ok = True }" },
        { new { inner = new { a = 1.5 }, list = new List<int>() }, "{ inner = { a = 1.5 }, list = System.Collections.Generic.List`1[System.Int32] }" },
        { new Base(), "{ Z = 1, A = 2 }" },
        { new { }, "{ }" },
        { 3.5, "3.5" },
        { DayOfWeek.Monday, "Monday" },
        { "text", "text" },
        { null, "" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Records_render_fields_in_declaration_order_with_invariant_values(object? data, string expected)
    {
        var culture = CultureInfo.CurrentCulture;
        // German writes 1.5 as 1,5, so any value formatted with the current culture would fail the
        // comparison.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            Assert.Equal(expected, DataRecord.Format(data));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }
}
