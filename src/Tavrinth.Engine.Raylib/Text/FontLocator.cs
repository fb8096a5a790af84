/*
 * Picks one font file for the regular face and one for the bold. Locate asks the fontconfig query
 * first and, when its answer is missing or unusable, probes a list of file names in a list of
 * folders. The query, the folders and the existence test are passed to the constructor, so the
 * search itself touches the system only through them. ForSystem supplies the real ones: an
 * fc-match process, optionally behind a cache, the platform's folders and File.Exists.
 */
using System.Diagnostics;

namespace Tavrinth.Engine.Raylib.Text;

/// <summary>
/// Finds a sans-serif TTF on the system: fontconfig on Linux, then the usual font folders.
/// </summary>
public sealed class FontLocator
{
    static readonly string[] RegularNames =
    [
        "DejaVuSans.ttf", "NotoSans-Regular.ttf", "LiberationSans-Regular.ttf", "segoeui.ttf", "arial.ttf",
        "Arial.ttf", "Helvetica.ttc", "Verdana.ttf",
    ];

    static readonly string[] BoldNames =
    [
        "DejaVuSans-Bold.ttf", "NotoSans-Bold.ttf", "LiberationSans-Bold.ttf", "segoeuib.ttf", "arialbd.ttf",
        "Arial Bold.ttf", "Verdana Bold.ttf",
    ];

    readonly Func<string, string?> _fontconfigQuery;
    readonly IReadOnlyList<string> _folders;
    readonly Func<string, bool> _fileExists;

    public FontLocator(Func<string, string?> fontconfigQuery, IReadOnlyList<string> folders, Func<string, bool> fileExists)
    {
        _fontconfigQuery = fontconfigQuery;
        _folders = folders;
        _fileExists = fileExists;
    }

    /// <summary>
    /// A locator over the real system: fc-match and this platform's font folders; with a cache, fc-match's
    /// answers are kept there for as long as the font setup stays the same.
    /// </summary>
    public static FontLocator ForSystem(DiskCache? cache = null) => new(
        cache is null || OperatingSystem.IsWindows() ? QueryFontconfig : FontconfigAnswers.Cached(QueryFontconfig, cache, FontconfigAnswers.SystemSetup(), File.Exists),
        SystemFolders(), File.Exists);

    public FontFiles Locate()
    {
        // The two faces are searched separately, and fc-match answers with its closest match, so
        // they may come from different families.
        var regular = FromFontconfig("DejaVu Sans") ?? FromFolders(RegularNames);
        var bold = FromFontconfig("DejaVu Sans:bold") ?? FromFolders(BoldNames);
        // A missing bold falls back to the regular file, so Bold is null only when neither search
        // found anything.
        return new FontFiles(regular, bold ?? regular);
    }

    string? FromFontconfig(string pattern)
    {
        var path = _fontconfigQuery(pattern)?.Trim();
        // fc-match may name a bitmap font or a collection; rejecting it here lets the folder
        // search run instead.
        if (string.IsNullOrEmpty(path) || !IsLoadableFontFile(path) || !_fileExists(path))
            return null;
        return path;
    }

    /// <summary>
    /// Name order outranks folder order: the first name found in the last folder beats the second
    /// name in the first. Subfolders are not searched.
    /// </summary>
    string? FromFolders(string[] names)
    {
        foreach (var name in names)
        {
            foreach (var folder in _folders)
            {
                var path = Path.Combine(folder, name);
                if (_fileExists(path))
                    return path;
            }
        }
        return null;
    }

    // The font rasteriser reads TrueType and OpenType outlines only.
    static bool IsLoadableFontFile(string path)
    {
        var extension = Path.GetExtension(path);
        return extension.Equals(".ttf", StringComparison.OrdinalIgnoreCase)
            || extension.Equals(".otf", StringComparison.OrdinalIgnoreCase);
    }

    static IReadOnlyList<string> SystemFolders()
    {
        // Folders are listed without checking that they exist; a missing one simply yields no
        // match in FromFolders.
        var folders = new List<string>();
        if (OperatingSystem.IsWindows())
        {
            folders.Add(Environment.GetFolderPath(Environment.SpecialFolder.Fonts));
        }
        else if (OperatingSystem.IsMacOS())
        {
            folders.Add("/Library/Fonts");
            folders.Add("/System/Library/Fonts");
            folders.Add("/System/Library/Fonts/Supplemental");
        }
        else
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            // Comes first so that a user's own copy wins over a system file of the same name.
            folders.Add(Path.Combine(home, ".local/share/fonts"));
            folders.Add("/usr/share/fonts/truetype/dejavu");
            folders.Add("/usr/share/fonts/truetype/noto");
            folders.Add("/usr/share/fonts/truetype/liberation");
            folders.Add("/usr/share/fonts/TTF");
        }
        return folders;
    }

    static string? QueryFontconfig(string pattern)
    {
        if (OperatingSystem.IsWindows())
            return null;
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null)
                return null;
            // Output is read to its end before the wait, because a child blocked on a full pipe
            // would not exit.
            var output = process.StandardOutput.ReadToEnd();
            return process.WaitForExit(3000) && process.ExitCode == 0 ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when fc-match is not installed, which counts as no answer.
            return null;
        }
    }
}
