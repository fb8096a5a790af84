namespace Tavrinth.Engine;

/// <summary>
/// The registered string tables and the current language. A lookup falls back to the English table, then to the key.
/// </summary>
public static class Localization
{
    public const string FallbackLanguage = "en";

    private static readonly Dictionary<(string Table, string Language), StringTable> Tables = new();
    private static string _currentLanguage = FallbackLanguage;

    /// <summary>Raised with the new language code after <see cref="SetLanguage"/> changed it.</summary>
    public static event Action<string>? LanguageChanged;

    public static string CurrentLanguage => _currentLanguage;

    /// <summary>Languages that have at least one table, sorted.</summary>
    public static IReadOnlyList<string> AvailableLanguages =>
        Tables.Keys.Select(k => k.Language).Distinct().Order(StringComparer.Ordinal).ToList();

    public static void SetLanguage(string language)
    {
        string code = NormalizeLanguage(language);
        if (code == _currentLanguage)
        {
            return;
        }

        _currentLanguage = code;
        LanguageChanged?.Invoke(code);
    }

    /// <summary>Adds a table, replacing one with the same name and language.</summary>
    public static void Register(StringTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        Tables[(table.Name, table.Language)] = table;
    }

    /// <summary>
    /// Registers every table file of a folder, named TABLE.LANGUAGE.json or TABLE.LANGUAGE.txt
    /// (for example Speech.en.json); returns how many were read. Other files are ignored.
    /// </summary>
    public static int LoadFolder(string folder)
    {
        int count = 0;
        foreach (string path in Directory.EnumerateFiles(folder).Order(StringComparer.Ordinal))
        {
            string extension = Path.GetExtension(path).ToLowerInvariant();
            string[] parts = Path.GetFileNameWithoutExtension(path).Split('.');
            if (parts.Length != 2 || parts[0].Length == 0 || parts[1].Length == 0 || extension is not (".json" or ".txt"))
            {
                continue;
            }

            string text = File.ReadAllText(path);
            Register(extension == ".json"
                ? StringTable.FromJson(parts[0], parts[1], text)
                : StringTable.FromKeyValueText(parts[0], parts[1], text));
            count++;
        }

        return count;
    }

    /// <summary>The table in the current language, else in English, else null.</summary>
    public static StringTable? GetTable(string table)
    {
        ArgumentNullException.ThrowIfNull(table);
        return Tables.GetValueOrDefault((table, _currentLanguage)) ?? Tables.GetValueOrDefault((table, FallbackLanguage));
    }

    /// <summary>Finds a text in the current language, else in English.</summary>
    public static bool TryGet(string table, string key, out string text)
    {
        ArgumentNullException.ThrowIfNull(table);
        ArgumentNullException.ThrowIfNull(key);
        if (Tables.TryGetValue((table, _currentLanguage), out var current) && current.TryGet(key, out text))
        {
            return true;
        }

        if (Tables.TryGetValue((table, FallbackLanguage), out var english) && english.TryGet(key, out text))
        {
            return true;
        }

        text = "";
        return false;
    }

    /// <summary>The text in the current language, else in English, else the key itself.</summary>
    public static string Get(string table, string key) => TryGet(table, key, out var text) ? text : key;

    /// <summary>Removes every table and returns to English, without raising <see cref="LanguageChanged"/>.</summary>
    public static void Reset()
    {
        Tables.Clear();
        _currentLanguage = FallbackLanguage;
    }

    internal static string NormalizeLanguage(string language)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(language);
        return language.Trim().Replace('_', '-').ToLowerInvariant();
    }
}
