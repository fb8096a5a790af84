using System.Text.Json;

namespace Tavrinth.Engine;

/// <summary>
/// One settings record kept as a JSON file. A missing file gives a fresh record; a corrupt or unreadable one is
/// reported through the warning callback and also gives a fresh record.
/// </summary>
public sealed class SettingsFile<T>
    where T : class, new()
{
    private readonly Action<string> _warning;

    public SettingsFile(string filePath, Action<string>? warning = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        _warning = warning ?? EngineLog.Warning;
    }

    public string FilePath { get; }

    /// <summary>A settings file of that name in the user data folder.</summary>
    public static SettingsFile<T> InUserDataFolder(string fileName, Action<string>? warning = null) =>
        new(UserDataFolder.GetFilePath(fileName), warning);

    public T Load()
    {
        try
        {
            if (!File.Exists(FilePath))
            {
                return new T();
            }

            return JsonSerializer.Deserialize<T>(File.ReadAllText(FilePath), JsonFiles.Settings) ?? new T();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            _warning($"Settings file {FilePath} could not be read, using defaults: {ex.Message}");
            return new T();
        }
    }

    /// <summary>Writes the record atomically; IO failures are thrown to the caller.</summary>
    public void Save(T settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        AtomicFile.WriteAllText(FilePath, JsonSerializer.Serialize(settings, JsonFiles.Settings));
    }
}
