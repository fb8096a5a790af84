using System.Reflection;
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>
/// The string tables shipped inside the game assembly as TABLE.LANGUAGE.txt files (content/), registered with
/// <see cref="Localization"/> on first use.
/// </summary>
public static class ContentTables
{
    private const string Suffix = ".txt";

    /// <summary>Registers every language of <paramref name="tableName"/> unless the table is already known.</summary>
    public static void EnsureRegistered(string tableName)
    {
        if (Localization.GetTable(tableName) is not null)
        {
            return;
        }

        var assembly = typeof(ContentTables).Assembly;
        foreach (var resource in assembly.GetManifestResourceNames())
        {
            if (Parse(resource) is not (var name, var language) || name != tableName)
            {
                continue;
            }

            Localization.Register(StringTable.FromKeyValueText(name, language, Read(assembly, resource)));
        }
    }

    /// <summary>The text of a shipped table in the current language (English as fallback), or the key.</summary>
    public static string Text(string tableName, string key)
    {
        EnsureRegistered(tableName);
        return Localization.Get(tableName, key);
    }

    private static (string Name, string Language)? Parse(string resource)
    {
        if (!resource.EndsWith(Suffix, StringComparison.Ordinal))
        {
            return null;
        }

        var parts = resource[..^Suffix.Length].Split('.');
        return parts.Length == 2 && parts[0].Length > 0 && parts[1].Length > 0 ? (parts[0], parts[1]) : null;
    }

    private static string Read(Assembly assembly, string resource)
    {
        using var stream = assembly.GetManifestResourceStream(resource)
            ?? throw new InvalidOperationException("Missing content resource " + resource + ".");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
