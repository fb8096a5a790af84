using System.Text;
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>
/// The desktop player's display name: the name chosen in the game this run, else the command-line option "-name",
/// else the preference "PlayerName" (kept from the name fields), else "Player". The operating-system account is
/// never used: the partner would see it.
/// </summary>
public static class PlayerDisplayName
{
    public const string CommandLineOption = "name";
    public const string PreferenceKey = "PlayerName";
    public const string Default = "Player";
    public const int MaxLength = 32;
    public const char Ellipsis = '\u2026';

    private static string? _chosen;

    /// <summary>Raised after <see cref="Set"/> with the new name.</summary>
    public static event Action<string>? Changed;

    public static string Resolve()
    {
        if (Clean(_chosen) is { Length: > 0 } chosen)
        {
            return chosen;
        }

        var fromCommandLine = CommandLineArguments.Get(CommandLineOption, Application.GetCommandLineArgs());
        if (Clean(fromCommandLine) is { Length: > 0 } a)
        {
            return a;
        }

        return Clean(Preferences.GetString(PreferenceKey)) is { Length: > 0 } b ? b : Default;
    }

    /// <summary>Keeps the name the player typed (cleaned; empty goes back to the default) and announces it.</summary>
    public static string Set(string? name)
    {
        var cleaned = Clean(name);
        _chosen = cleaned;
        Preferences.SetString(PreferenceKey, cleaned);
        Preferences.Save();
        var resolved = Resolve();
        Changed?.Invoke(resolved);
        return resolved;
    }

    /// <summary>
    /// Drops control characters, folds runs of white space into one space and trims; a name longer than
    /// <see cref="MaxLength"/> is cut between characters, loses a dangling space or dash, and ends with an ellipsis.
    /// </summary>
    public static string Clean(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            return string.Empty;
        }

        var kept = new StringBuilder(name.Length);
        foreach (var c in name)
        {
            if (char.IsWhiteSpace(c))
            {
                if (kept.Length > 0 && kept[^1] != ' ') kept.Append(' ');
            }
            else if (!char.IsControl(c) && !char.IsSurrogate(c))
            {
                kept.Append(c);
            }
        }

        var text = kept.ToString().Trim();
        if (text.Length <= MaxLength)
        {
            return text;
        }

        return text[..(MaxLength - 1)].TrimEnd(' ', '-', '_', '.', ',', '\u2010', '\u2013', '\u2014') + Ellipsis;
    }

    /// <summary>Forgets the name chosen in this run (tests).</summary>
    internal static void ResetForTests() => _chosen = null;
}
