namespace Tavrinth;

/// <summary>The invitation code, which is the lobby's room id: six upper-case ASCII letters and digits.</summary>
public static class InvitationCodes
{
    /// <summary>
    /// What the server draws codes from. Codes are read aloud and typed by the partner, so it leaves out the
    /// characters that pass for one another: O and 0, I, L and 1.
    /// </summary>
    public const string Alphabet = "ABCDEFGHJKMNPQRSTUVWXYZ23456789";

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

    /// <summary>A cleaned code of the right length; the lobby answers whether such a lobby exists.</summary>
    public static bool IsValid(string? code) => code is { Length: Length } && code.All(c => char.IsAsciiDigit(c) || char.IsAsciiLetterUpper(c));
}
