/*
 * Checks the texts of Level1Content against each other, so that changing one clue without the
 * others is caught. CodeDigits ties them together: its LetterWord is looked up in the letter, its
 * CallWords in the call, and its numbers joined in order must give LockCode.
 */
using Tavrinth.Level1;

namespace Tavrinth.Tests.Level1.Content;

/// <summary>The office's clue chain holds together: letter, cassette and call lead to the lock's code.</summary>
public sealed class ClueChainTests
{
    /// <summary>
    /// Each word stands at the index of its own value, so Array.IndexOf turns it into the digit.
    /// </summary>
    private static readonly string[] NumberWords = ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine"];

    [Fact]
    public void The_letter_names_the_cassettes_day_and_asks_for_the_numbers_in_the_codes_order()
    {
        var letter = Level1Content.LetterText.ToLowerInvariant();
        var day = Level1Content.CassetteLabel.Split(' ')[^1].ToLowerInvariant();
        Assert.Contains(day + " call", letter);

        var positions = Level1Content.CodeDigits.Select(d => letter.IndexOf(d.LetterWord, StringComparison.Ordinal)).ToArray();
        Assert.All(positions, p => Assert.True(p >= 0, "every digit is named in the letter"));
        // IndexOf gives the first place a word occurs. If sorting the places changes nothing, the
        // letter names the digits in the order of the code.
        Assert.Equal(positions.Order(), positions);
    }

    [Fact]
    public void The_call_says_each_digit_of_the_code_beside_its_word()
    {
        var call = Level1Content.CallTranscript.ToLowerInvariant();
        foreach (var digit in Level1Content.CodeDigits)
        {
            var words = digit.CallWords.ToLowerInvariant();
            Assert.Contains(words, call);
            // Picks out the number words only. The result must be a single digit, so a second
            // number in the same phrase fails too.
            var spoken = words.Split(' ').Where(w => NumberWords.Contains(w)).Select(w => Array.IndexOf(NumberWords, w));
            Assert.Equal([digit.Number], spoken);
        }

        Assert.Equal(string.Concat(Level1Content.CodeDigits.Select(d => d.Number)), Level1Content.LockCode);
        Assert.Equal(3, Level1Content.LockCode.Length);
    }

    [Fact]
    public void The_two_torn_halves_side_by_side_give_back_every_line_of_the_letter()
    {
        var left = Level1Content.LetterHalf(true).Split('\n');
        var right = Level1Content.LetterHalf(false).Split('\n');
        // Zip stops at the shorter half, so a line missing from either side leaves fewer lines
        // than the letter has and fails the comparison.
        Assert.Equal(Level1Content.LetterLines, left.Zip(right, (l, r) => l + r));
    }
}
