using System.Reflection;

namespace Tavrinth.Engine;

/// <summary>Facts about the running application and the services of its platform.</summary>
public static class Application
{
    private static string[]? _commandLineArgs;
    private static RuntimePlatform? _platformOverride;
    private static IClipboard _clipboard = new InMemoryClipboard();
    private static IUrlLauncher _urlLauncher = new SystemUrlLauncher();

    /// <summary>Raised by <see cref="Quit"/>; the host closes the window and ends the frame loop.</summary>
    public static event Action? QuitRequested;

    /// <summary>The entry assembly's informational version without build metadata, for example "0.1.0".</summary>
    public static string version { get; } = ReadVersion();

    public static RuntimePlatform platform => _platformOverride ?? DetectPlatform();

    public static bool isMobilePlatform => platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    public static bool isQuitRequested { get; private set; }

    /// <summary>Managed id of the thread that runs the frames.</summary>
    public static int mainThreadId { get; private set; } = Environment.CurrentManagedThreadId;

    public static bool isMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    /// <summary>The folder holding the application's files.</summary>
    public static string dataPath => AppContext.BaseDirectory;

    /// <summary>The folder holding the user's preferences and settings.</summary>
    public static string persistentDataPath => UserDataFolder.Path;

    public static IClipboard clipboard
    {
        get => _clipboard;
        set => _clipboard = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The clipboard's text.</summary>
    public static string systemCopyBuffer
    {
        get => _clipboard.GetText();
        set => _clipboard.SetText(value);
    }

    public static IUrlLauncher urlLauncher
    {
        get => _urlLauncher;
        set => _urlLauncher = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The program's command line; the first element is the program itself.</summary>
    public static string[] GetCommandLineArgs() => (string[])(_commandLineArgs ?? Environment.GetCommandLineArgs()).Clone();

    /// <summary>Replaces the command line that <see cref="GetCommandLineArgs"/> reports (hosts and tests).</summary>
    public static void SetCommandLineArgs(string[]? args) => _commandLineArgs = args is null ? null : (string[])args.Clone();

    /// <summary>Makes the calling thread the main thread.</summary>
    public static void SetMainThread() => mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>Overrides the detected platform; null restores detection.</summary>
    public static void SetPlatform(RuntimePlatform? platform) => _platformOverride = platform;

    public static void Quit()
    {
        isQuitRequested = true;
        QuitRequested?.Invoke();
    }

    /// <summary>Clears a quit request, for a host that starts a new frame loop.</summary>
    public static void ResetQuitRequest() => isQuitRequested = false;

    /// <summary>
    /// Opens an absolute http or https address in the system browser. Anything else is refused and logged.
    /// Returns whether the address was handed to the browser.
    /// </summary>
    public static bool OpenUrl(string? url)
    {
        if (!TryParseWebUrl(url, out var uri))
        {
            EngineLog.Warning($"Refused to open a link that is not an absolute http or https address: \"{url}\"");
            return false;
        }

        try
        {
            _urlLauncher.Open(uri);
            return true;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            EngineLog.Warning($"Failed to open the link {uri.AbsoluteUri}: {ex.Message}");
            return false;
        }
    }

    /// <summary>
    /// Shows an existing local folder in the system's file manager. Anything but the full path of an existing
    /// folder is refused and logged. Returns whether the folder was handed to the file manager.
    /// </summary>
    public static bool OpenFolder(string? path)
    {
        if (!TryParseFolder(path, out var uri))
        {
            EngineLog.Warning($"Refused to open \"{path}\": not the full path of an existing folder");
            return false;
        }

        try
        {
            _urlLauncher.Open(uri);
            return true;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            EngineLog.Warning($"Failed to open the folder {uri.LocalPath}: {ex.Message}");
            return false;
        }
    }

    internal static bool TryParseFolder(string? path, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(path) || path.Any(char.IsControl) || !System.IO.Path.IsPathFullyQualified(path) ||
            !Directory.Exists(path))
        {
            return false;
        }

        uri = new Uri(System.IO.Path.GetFullPath(path));
        return uri.IsFile;
    }

    internal static bool TryParseWebUrl(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl))
        {
            return false;
        }

        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed))
        {
            return false;
        }

        if ((parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) || string.IsNullOrEmpty(parsed.Host))
        {
            return false;
        }

        uri = parsed;
        return true;
    }

    private static RuntimePlatform DetectPlatform()
    {
        if (OperatingSystem.IsAndroid())
        {
            return RuntimePlatform.Android;
        }

        if (OperatingSystem.IsIOS())
        {
            return RuntimePlatform.IPhonePlayer;
        }

        if (OperatingSystem.IsWindows())
        {
            return RuntimePlatform.WindowsPlayer;
        }

        if (OperatingSystem.IsMacOS())
        {
            return RuntimePlatform.OSXPlayer;
        }

        if (OperatingSystem.IsLinux())
        {
            return RuntimePlatform.LinuxPlayer;
        }

        return OperatingSystem.IsBrowser() ? RuntimePlatform.WebGLPlayer : RuntimePlatform.Unknown;
    }

    private static string ReadVersion()
    {
        var assembly = Assembly.GetEntryAssembly() ?? typeof(Application).Assembly;
        string? informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(informational))
        {
            return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        }

        int metadata = informational.IndexOf('+', StringComparison.Ordinal);
        return metadata >= 0 ? informational[..metadata] : informational;
    }
}
