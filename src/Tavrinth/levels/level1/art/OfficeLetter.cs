namespace Tavrinth.Level1;

/// <summary>Vesna Harrow's note to Quill, torn down the middle: Ally holds the left half, Old Dog the right.</summary>
public static class OfficeLetter
{
    public static readonly string[] Lines =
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

    public static string Text => string.Join(" ", Lines);

    /// <summary>Each line cut at its middle; the left half keeps the first part of every line.</summary>
    public static string Half(bool left) => string.Join("\n", Lines.Select(line =>
    {
        var cut = (line.Length + 1) / 2;
        return left ? line[..cut] : line[cut..];
    }));

    public static bool IsLeftHalfOf(Detective detective) => detective == Detective.Ally;
}
