namespace Tavrinth.Engine;

/// <summary>
/// The folder for the user's preferences and settings: XDG_DATA_HOME/tavrinth on Linux, AppData on Windows,
/// Application Support on macOS; "-profile DIR" on the command line or <see cref="Override"/> replace it.
/// </summary>
public static class UserDataFolder
{
    public const string ProfileOption = "-profile";
    public const string FolderName = "tavrinth";
    public const string LogFolderName = "logs";
    public const string CacheFolderName = "cache";

    private static string? _override;
    private static string? _resolved;

    /// <summary>A folder to use instead of the default; null returns to the default.</summary>
    public static string? Override
    {
        get => _override;
        set
        {
            _override = value is null ? null : System.IO.Path.GetFullPath(value);
            _resolved = null;
        }
    }

    /// <summary>The folder's full path (not created).</summary>
    public static string Path => _override ?? (_resolved ??= Resolve());

    /// <summary>The folder holding the log files of the last runs (not created).</summary>
    public static string LogFolder => System.IO.Path.Combine(Path, LogFolderName);

    /// <summary>
    /// The folder for files kept only to save work (not created): the platform's cache folder, or "cache" inside
    /// the folder given by <see cref="Override"/> or "-profile", so that each profile keeps its own.
    /// </summary>
    public static string CacheFolder => _override is not null || FindProfileOption(Application.GetCommandLineArgs()) is not null
        ? System.IO.Path.Combine(Path, CacheFolderName)
        : DefaultCacheFor(Application.platform, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The platform's default cache folder, from the environment and the home folder.</summary>
    public static string DefaultCacheFor(RuntimePlatform platform, Func<string, string?> environment, string home)
    {
        switch (platform)
        {
            case RuntimePlatform.WindowsPlayer:
                string localAppData = environment("LOCALAPPDATA") is { Length: > 0 } l
                    ? l
                    : System.IO.Path.Combine(home, "AppData", "Local");
                return System.IO.Path.Combine(localAppData, "Tavrinth", "Cache");
            case RuntimePlatform.OSXPlayer:
                return System.IO.Path.Combine(home, "Library", "Caches", "Tavrinth");
            default:
                string cacheHome = environment("XDG_CACHE_HOME") is { Length: > 0 } x && System.IO.Path.IsPathRooted(x)
                    ? x
                    : System.IO.Path.Combine(home, ".cache");
                return System.IO.Path.Combine(cacheHome, FolderName);
        }
    }

    /// <summary>Creates the folder if needed and returns its path.</summary>
    public static string EnsureExists()
    {
        string path = Path;
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>The full path of a file directly inside the folder.</summary>
    public static string GetFilePath(string fileName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(fileName);
        if (fileName != System.IO.Path.GetFileName(fileName) || fileName is "." or "..")
        {
            throw new ArgumentException($"\"{fileName}\" is not a plain file name.", nameof(fileName));
        }

        return System.IO.Path.Combine(Path, fileName);
    }

    /// <summary>The value following "-profile" on a command line, or null.</summary>
    public static string? FindProfileOption(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count - 1; i++)
        {
            if (string.Equals(args[i], ProfileOption, StringComparison.OrdinalIgnoreCase) && !args[i + 1].StartsWith('-'))
            {
                return args[i + 1];
            }
        }

        return null;
    }

    /// <summary>The platform's default folder, from the environment and the home folder.</summary>
    public static string DefaultFor(RuntimePlatform platform, Func<string, string?> environment, string home)
    {
        switch (platform)
        {
            case RuntimePlatform.WindowsPlayer:
                string appData = environment("APPDATA") is { Length: > 0 } a
                    ? a
                    : System.IO.Path.Combine(home, "AppData", "Roaming");
                return System.IO.Path.Combine(appData, "Tavrinth");
            case RuntimePlatform.OSXPlayer:
                return System.IO.Path.Combine(home, "Library", "Application Support", "Tavrinth");
            default:
                // XDG requires an absolute path; a relative one is ignored.
                string dataHome = environment("XDG_DATA_HOME") is { Length: > 0 } x && System.IO.Path.IsPathRooted(x)
                    ? x
                    : System.IO.Path.Combine(home, ".local", "share");
                return System.IO.Path.Combine(dataHome, FolderName);
        }
    }

    private static string Resolve()
    {
        string? profile = FindProfileOption(Application.GetCommandLineArgs());
        if (profile is not null)
        {
            return System.IO.Path.GetFullPath(profile);
        }

        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return DefaultFor(Application.platform, Environment.GetEnvironmentVariable, home);
    }
}
