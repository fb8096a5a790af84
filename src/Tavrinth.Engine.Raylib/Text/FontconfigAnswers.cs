using System.Globalization;
using System.Text;

namespace Tavrinth.Engine.Raylib.Text;

/// <summary>
/// Keeps fontconfig's answers in the cache folder, so that a start runs no fc-match. An answer is kept for the
/// font setup it was given under (<see cref="SystemSetup"/>: when fontconfig's configuration and cache folders
/// last changed, which installing or removing fonts does) and asked again when that setup changed, when the
/// file it named is gone, or when fontconfig gave none.
/// </summary>
internal static class FontconfigAnswers
{
    static readonly string[] SetupPaths =
    [
        "/etc/fonts", "/etc/fonts/fonts.conf", "/etc/fonts/conf.d", "/etc/fonts/local.conf", "/var/cache/fontconfig",
        "/usr/share/fonts", "/usr/local/share/fonts",
    ];

    public static Func<string, string?> Cached(Func<string, string?> query, DiskCache cache, string setup, Func<string, bool> fileExists) =>
        pattern =>
        {
            var entry = "fc-match-" + pattern;
            if (cache.TryRead(entry, setup) is { } kept && Encoding.UTF8.GetString(kept) is var path && fileExists(path))
                return path;
            var answer = query(pattern)?.Trim();
            if (!string.IsNullOrEmpty(answer))
                cache.Write(entry, setup, Encoding.UTF8.GetBytes(answer));
            return answer;
        };

    /// <summary>When each of fontconfig's configuration and cache folders (the system's and the user's) last changed.</summary>
    public static string SystemSetup()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var paths = SetupPaths.Concat([
            Path.Combine(home, ".config/fontconfig"), Path.Combine(home, ".cache/fontconfig"),
            Path.Combine(home, ".local/share/fonts"), Path.Combine(home, ".fonts"), Path.Combine(home, ".fonts.conf"),
        ]);
        var setup = new StringBuilder("fontconfig setup 1");
        foreach (var path in paths)
        {
            var changed = Directory.Exists(path) ? Directory.GetLastWriteTimeUtc(path) : File.Exists(path) ? File.GetLastWriteTimeUtc(path) : (DateTime?)null;
            setup.Append(CultureInfo.InvariantCulture, $"; {path} {changed?.Ticks.ToString(CultureInfo.InvariantCulture) ?? "-"}");
        }
        return setup.ToString();
    }
}
