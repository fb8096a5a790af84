/*
 * Serves string preferences from a dictionary that is read from the file on first use. The
 * getters, setters and Save all go through Values, which calls Load once and keeps the result
 * until Reload drops it. Save replaces the whole file with the copy in memory and does not merge,
 * while Reload discards changes that were not saved. Keys are compared by ordinal value, so they
 * are case-sensitive.
 */
using System.Text.Json;

namespace Tavrinth.Engine;

/// <summary>
/// String preferences kept in one JSON file. Changes stay in memory until <see cref="Save"/>.
/// A missing file is empty; a corrupt or unreadable one is reported through the warning callback and read as empty.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Action<string> _warning;
    /// <summary>
    /// Null means not loaded yet, which differs from an empty dictionary: only null makes Values
    /// read the file.
    /// </summary>
    private Dictionary<string, string>? _values;

    public PreferenceStore(string filePath, Action<string>? warning = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        // Made absolute once, so a later change of working directory does not move the file;
        // Preferences.Store also compares this path to decide whether its default store still
        // fits.
        FilePath = Path.GetFullPath(filePath);
        _warning = warning ?? EngineLog.Warning;
    }

    public string FilePath { get; }

    /// <summary>
    /// The result of a failed load is kept too, so a bad file is reported once per load and not on
    /// each access.
    /// </summary>
    private Dictionary<string, string> Values => _values ??= Load();

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return Values.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        Values[key] = value;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Values.Remove(key);
    }

    /// <summary>
    /// Going through Values loads the file first and leaves an empty, non-null dictionary, so the
    /// old values do not come back on the next access.
    /// </summary>
    public void DeleteAll() => Values.Clear();

    /// <summary>Writes every value to the file atomically; IO failures are thrown to the caller.</summary>
    public void Save()
    {
        // Sorting gives the same file text for the same values, whatever order they were set in.
        var sorted = new SortedDictionary<string, string>(Values, StringComparer.Ordinal);
        AtomicFile.WriteAllText(FilePath, JsonSerializer.Serialize(sorted, JsonFiles.Indented));
    }

    /// <summary>Drops the values in memory; the next access reads the file again.</summary>
    public void Reload() => _values = null;

    private Dictionary<string, string> Load()
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        string json;
        try
        {
            if (!File.Exists(FilePath))
            {
                return values;
            }

            // The file can vanish after the Exists check; that raises an IOException and ends in
            // the catch below.
            json = File.ReadAllText(FilePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _warning($"Preferences file {FilePath} could not be read, starting empty: {ex.Message}");
            return values;
        }

        try
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                // Thrown to reach the catch below, so valid JSON of the wrong shape, such as an
                // array, is treated like malformed text.
                throw new JsonException("The top level is not an object.");
            }

            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind == JsonValueKind.String)
                {
                    // The indexer lets the last of several equal names win, where Add would throw.
                    values[property.Name] = property.Value.GetString()!;
                }
                else
                {
                    _warning($"Preferences file {FilePath}: the value of \"{property.Name}\" is not a string and is ignored.");
                }
            }
        }
        catch (JsonException ex)
        {
            _warning($"Preferences file {FilePath} is corrupt, starting empty: {ex.Message}");
            values.Clear();
        }

        return values;
    }
}
