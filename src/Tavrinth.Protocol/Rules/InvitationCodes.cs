namespace Tavrinth;

/// <summary>The invitation code, which is the lobby's room id: six upper-case ASCII letters and digits.</summary>
public static class InvitationCodes
{
    public const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";
    public const int Length = 6;

    /// <summary>Keeps the ASCII letters and digits, in order, upper-cased: "ab-12 cd" gives "AB12CD".</summary>
    public static string Clean(string? typed)
    {
        if (typed is null)
        {
            return "";
        }

        var kept = new System.Text.StringBuilder(typed.Length);
        foreach (var c in typed)
        {
            if (char.IsAsciiLetterOrDigit(c))
            {
                kept.Append(char.ToUpperInvariant(c));
            }
        }

        return kept.ToString();
    }

    public static bool IsValid(string? code) => code is { Length: Length } && code.All(c => Alphabet.Contains(c, StringComparison.Ordinal));
}
