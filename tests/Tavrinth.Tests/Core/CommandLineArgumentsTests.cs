/*
 * Pins down how CommandLineArguments turns an argument array into options with values, both
 * through Parse, which returns them all, and through Get, which looks up one.
 */
namespace Tavrinth.Tests.Core;

public class CommandLineArgumentsTests
{
    [Fact]
    public void Options_take_the_next_non_option_as_value_and_ignore_the_rest()
    {
        // Here -a takes 1, -b is followed by another option and gets an empty string, -c takes x,
        // and y is dropped because x already filled -c.
        string[] args = ["prog", "-a", "1", "-b", "-c", "x", "y"];

        Assert.Equal(
            new Dictionary<string, string> { ["-a"] = "1", ["-b"] = "", ["-c"] = "x" },
            CommandLineArguments.Parse(args));
    }

    /// <summary>
    /// The name is given without its dash. An option without a value gives an empty string, while
    /// an absent one gives null; y is in the array but is no option.
    /// </summary>
    [Theory]
    [InlineData("b", "")]
    [InlineData("a", "1")]
    [InlineData("c", "x")]
    [InlineData("d", null)]
    [InlineData("y", null)]
    public void Get_reads_the_option_with_a_dash(string argument, string? expected)
    {
        Assert.Equal(expected, CommandLineArguments.Get(argument, ["prog", "-a", "1", "-b", "-c", "x", "y"]));
    }

    /// <summary>
    /// In the second case the first -a has no value, and the later 2 must not replace that empty
    /// string.
    /// </summary>
    [Theory]
    [InlineData(new[] { "prog", "-a", "1", "-a", "2" }, "-a", "1")]
    [InlineData(new[] { "prog", "-a", "-a", "2" }, "-a", "")]
    [InlineData(new[] { "-prog", "value" }, "-prog", "value")]
    [InlineData(new[] { "prog", "-a", "" }, "-a", "")]
    [InlineData(new[] { "prog", "-scene", "Level2", "--x" }, "-scene", "Level2")]
    [InlineData(new[] { "prog", "-scene", "Level2", "--x" }, "--x", "")]
    public void First_occurrence_wins_and_the_program_name_counts(string[] args, string option, string expected)
    {
        Assert.Equal(expected, CommandLineArguments.Parse(args)[option]);
    }
}
