using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>
/// The desktop player's display name: the command-line option "-name", else the preference "PlayerName"
/// (set in the options), else the operating-system user name.
/// </summary>
public static class PlayerDisplayName
{
    public const string CommandLineOption = "name";
    public const string PreferenceKey = "PlayerName";
    public const int MaxLength = 32;

    public static string Resolve()
    {
        var fromCommandLine = CommandLineArguments.Get(CommandLineOption, Application.GetCommandLineArgs());
        if (Clean(fromCommandLine) is { Length: > 0 } a)
        {
            return a;
        }

        if (Clean(Preferences.GetString(PreferenceKey)) is { Length: > 0 } b)
        {
            return b;
        }

        return Clean(Environment.UserName) is { Length: > 0 } c ? c : "Player";
    }

    /// <summary>Drops control characters and surrounding spaces and cuts the name to <see cref="MaxLength"/>.</summary>
    public static string Clean(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            return string.Empty;
        }

        var kept = new string(name.Where(c => !char.IsControl(c)).ToArray()).Trim();
        return kept.Length <= MaxLength ? kept : kept[..MaxLength].TrimEnd();
    }
}
