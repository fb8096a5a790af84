/*
 * Holds the texts of one language under case-sensitive keys and builds such tables from JSON or
 * from KEY=text lines. Both readers gather the entries in a dictionary of their own, so that a bad
 * or repeated entry ends in a FormatException naming the table. They then hand it to the
 * constructor, which checks the names and copies the entries; no member changes them afterwards.
 */
using System.Text;
using System.Text.Json;

namespace Tavrinth.Engine;

/// <summary>The texts of one table in one language, by key.</summary>
public sealed class StringTable
{
    private readonly Dictionary<string, string> _entries;

    public StringTable(string name, string language, IEnumerable<KeyValuePair<string, string>> entries)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentException.ThrowIfNullOrWhiteSpace(language);
        Name = name;
        Language = Localization.NormalizeLanguage(language);
        // The copy keeps later changes to the source out of the table. A key given twice throws
        // ArgumentException here.
        _entries = new Dictionary<string, string>(entries, StringComparer.Ordinal);
    }

    public string Name { get; }

    /// <summary>Lower-case language code, for example "en".</summary>
    public string Language { get; }

    public int Count => _entries.Count;

    public IEnumerable<string> Keys => _entries.Keys;

    /// <summary>
    /// On a miss the text is null, so read it only after a true result.
    /// </summary>
    public bool TryGet(string key, out string text) => _entries.TryGetValue(key, out text!);

    /// <summary>The text of a key, or null when the table has none.</summary>
    public string? Get(string key) => _entries.GetValueOrDefault(key);

    /// <summary>Reads a JSON object whose properties are the keys and whose string values are the texts.</summary>
    public static StringTable FromJson(string name, string language, string json)
    {
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        using var document = JsonDocument.Parse(json);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"String table {name} ({language}): the top level must be an object.");
        }

        foreach (var property in document.RootElement.EnumerateObject())
        {
            if (property.Value.ValueKind != JsonValueKind.String)
            {
                throw new FormatException($"String table {name} ({language}): \"{property.Name}\" is not a string.");
            }

            // EnumerateObject yields a repeated property each time it occurs, so duplicates
            // surface here instead of the last one winning.
            if (!entries.TryAdd(property.Name, property.Value.GetString()!))
            {
                throw new FormatException($"String table {name} ({language}): \"{property.Name}\" appears twice.");
            }
        }

        return new StringTable(name, language, entries);
    }

    /// <summary>
    /// Reads lines of "KEY=text". Blank lines and lines starting with '#' are skipped; in the text, "\n" is a
    /// line break and "\\" a backslash.
    /// </summary>
    public static StringTable FromKeyValueText(string name, string language, string text)
    {
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Splitting at '\n' leaves the '\r' of a Windows line end, which would otherwise
            // become part of the text.
            string line = lines[i].TrimEnd('\r');
            if (line.Trim().Length == 0 || line.TrimStart().StartsWith('#'))
            {
                continue;
            }

            // The first '=' separates, so "A=B=C" gives key "A" and text "B=C".
            int separator = line.IndexOf('=', StringComparison.Ordinal);
            // Covers a missing '=' (-1) and a leading one (0); a key of blanks trims to empty as
            // well. The text is not trimmed: "A = b" gives " b".
            string key = separator > 0 ? line[..separator].Trim() : "";
            if (key.Length == 0)
            {
                throw new FormatException($"String table {name} ({language}), line {i + 1}: expected KEY=text.");
            }

            if (!entries.TryAdd(key, Unescape(line[(separator + 1)..])))
            {
                throw new FormatException($"String table {name} ({language}), line {i + 1}: \"{key}\" appears twice.");
            }
        }

        return new StringTable(name, language, entries);
    }

    /// <summary>
    /// An unknown escape loses its backslash, so "\q" becomes "q"; a lone backslash at the end
    /// stays.
    /// </summary>
    private static string Unescape(string value)
    {
        if (!value.Contains('\\', StringComparison.Ordinal))
        {
            return value;
        }

        var builder = new StringBuilder(value.Length);
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            if (c == '\\' && i + 1 < value.Length)
            {
                // Stepping past the escaped character keeps it from being read again: two
                // backslashes and an 'n' give a backslash and an 'n', not a line break.
                char next = value[++i];
                builder.Append(next switch
                {
                    'n' => '\n',
                    't' => '\t',
                    _ => next,
                });
            }
            else
            {
                builder.Append(c);
            }
        }

        return builder.ToString();
    }
}
