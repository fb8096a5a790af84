using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>
/// Settings of the build, read from <see cref="FileName"/> beside the executable and from environment variables
/// named <see cref="EnvironmentPrefix"/> + key (the environment wins). Keys are case-insensitive. Values may be
/// secrets: they are never logged.
/// </summary>
public sealed class BuildSettings
{
    public const string FileName = "tavrinth.settings.json";
    public const string EnvironmentPrefix = "TAVRINTH_";

    private static BuildSettings? _current;
    private readonly Dictionary<string, Setting> _values;

    private BuildSettings(Dictionary<string, Setting> values) => _values = values;

    /// <summary>The settings of this process, loaded at first use; a host or test may replace them (null reloads).</summary>
    [AllowNull]
    public static BuildSettings Current
    {
        get => _current ??= Load(Path.Combine(AppContext.BaseDirectory, FileName), Environment.GetEnvironmentVariables());
        set => _current = value;
    }

    public static BuildSettings Empty { get; } = new(new Dictionary<string, Setting>(StringComparer.OrdinalIgnoreCase));

    /// <summary>The chat webhook address; null when the build has none, and then nothing is posted.</summary>
    public string? SlackWebhookUrl => Get(nameof(SlackWebhookUrl));

    /// <summary>The value of <paramref name="key"/>, or null when unset or empty.</summary>
    public string? Get(string key) =>
        _values.TryGetValue(key, out var value) && !string.IsNullOrEmpty(value.Text) ? value.Text : null;

    /// <summary>The items of a list setting: a JSON array, or a single text split at commas.</summary>
    public IReadOnlyList<string> GetList(string key)
    {
        if (!_values.TryGetValue(key, out var value))
        {
            return [];
        }

        return value.Items
            ?? value.Text?.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            ?? [];
    }

    public static BuildSettings FromValues(IEnumerable<KeyValuePair<string, string>> values)
    {
        var settings = new Dictionary<string, Setting>(StringComparer.OrdinalIgnoreCase);
        foreach (var (key, value) in values)
        {
            settings[key] = new Setting(value, null);
        }

        return new BuildSettings(settings);
    }

    /// <summary>
    /// Reads the optional file (a JSON object of strings, numbers, booleans and arrays of them), then the
    /// environment. An unreadable file is reported and skipped.
    /// </summary>
    public static BuildSettings Load(string? filePath, IDictionary environment)
    {
        var values = new Dictionary<string, Setting>(StringComparer.OrdinalIgnoreCase);
        if (filePath is not null && File.Exists(filePath))
        {
            ReadFile(filePath, values);
        }

        foreach (DictionaryEntry entry in environment)
        {
            if (entry.Key is string name
                && name.Length > EnvironmentPrefix.Length
                && name.StartsWith(EnvironmentPrefix, StringComparison.OrdinalIgnoreCase)
                && entry.Value is string value)
            {
                values[name[EnvironmentPrefix.Length..]] = new Setting(value, null);
            }
        }

        return new BuildSettings(values);
    }

    public override string ToString() => $"{nameof(BuildSettings)} ({_values.Count} values)";

    private static void ReadFile(string filePath, Dictionary<string, Setting> values)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(filePath), new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                EngineLog.Warning("{0} is not a JSON object; its settings are ignored", FileName);
                return;
            }

            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind == JsonValueKind.Array)
                {
                    values[property.Name] = new Setting(null, property.Value.EnumerateArray().Select(Scalar).OfType<string>().ToArray());
                }
                else if (Scalar(property.Value) is { } scalar)
                {
                    values[property.Name] = new Setting(scalar, null);
                }
            }
        }
        catch (Exception error) when (error is JsonException or IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("{0} could not be read ({1}); its settings are ignored", FileName, error.GetType().Name);
        }
    }

    private static string? Scalar(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.String => element.GetString(),
        JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => element.GetRawText(),
        _ => null,
    };

    // A text setting, or a list read from a JSON array.
    private readonly record struct Setting(string? Text, string[]? Items);
}
