namespace Tavrinth.Level1;

/// <summary>
/// The office's clue chain in one place. Vesna Harrow's torn note tells in which order to use the numbers of
/// Quill's Tuesday call; the call on the cassette gives the numbers; the box opens on them in that order.
/// </summary>
public static class Level1Content
{
    public static readonly string[] LetterLines =
    [
        "Quill -",
        "the box no longer opens",
        "on my birthday. Use the",
        "numbers from your Tuesday",
        "call: first the berth,",
        "then the crates, last",
        "the hour. Burn this.",
        "- V.H.",
    ];

    public const string CallTranscript =
        "Vesna, it's me. The boat is set for six sharp. Three crates, like we said, no more. Berth four, the far end, past the cranes. And stop calling the office.";

    public const string CassetteLabel = "Q. - Tuesday";

    /// <summary>
    /// The lock's digits in the letter's order: the word the letter uses for each, the words of the call that give
    /// its number, and the number.
    /// </summary>
    public static readonly IReadOnlyList<CodeDigit> CodeDigits =
    [
        new("berth", "Berth four", 4),
        new("crates", "Three crates", 3),
        new("hour", "six sharp", 6),
    ];

    /// <summary>What the box opens on.</summary>
    public static string LockCode => string.Concat(CodeDigits.Select(d => d.Number));

    public static string LetterText => string.Join(" ", LetterLines);

    /// <summary>Each line cut at its middle; the left half keeps the first part of every line.</summary>
    public static string LetterHalf(bool left) => string.Join("\n", LetterLines.Select(line =>
    {
        var cut = (line.Length + 1) / 2;
        return left ? line[..cut] : line[cut..];
    }));

    /// <summary>Ally holds the left half of the note, Old Dog the right.</summary>
    public static bool IsLeftHalfOf(Detective detective) => detective == Detective.Ally;

    /// <summary>Speech lines of the office that are not keys: the unplugged fax's refusal and the snapped tape.</summary>
    public const string NoPowerAlly = "L1_A_NO_POWER";
    public const string NoPowerOldDog = "L1_O_NO_POWER";
    public const string TapeSnapped = "L1_O_TAPE_SNAPPED";

    public sealed record CodeDigit(string LetterWord, string CallWords, int Number);
}
