using System.Runtime.CompilerServices;

namespace Tavrinth.MainMenu;

/// <summary>
/// The maker's web links, all build settings with a default each. A setting that is not an http or https address
/// gives no link (the button or text that would show it stays hidden) and is logged once per settings.
/// </summary>
public static class MenuLinks
{
    private static readonly ConditionalWeakTable<BuildSettings, HashSet<string>> Reported = new();

    /// <summary>The link of <paramref name="key"/>, its default when unset, or null when the setting is malformed.</summary>
    public static string? Get(string key, string fallback)
    {
        var settings = BuildSettings.Current;
        var value = settings.Get(key) ?? fallback;
        if (IsWebLink(value))
        {
            return value;
        }

        if (Reported.GetOrCreateValue(settings).Add(key))
        {
            // The value itself stays out of the log: settings may hold secrets.
            Logger.Warn("Link setting is not a web address, its link is hidden", new { key });
        }

        return null;
    }

    public static bool IsWebLink(string? value) =>
        Uri.TryCreate(value, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);

    public static string? MakerHomePage => Get("MakerHomePageUrl", "https://tavrinth.example/");

    public static string? WebsitePage(Game game) => Get(game + "WebsiteUrl", "https://tavrinth.example/games/" + game.ToString().ToLowerInvariant());

    public static string? StorePage(Game game) => Get(game + "StoreUrl", "https://store.tavrinth.example/app/" + game.ToString().ToLowerInvariant());

    public static string? Social(string network) => Get(network + "Url", "https://" + network.ToLowerInvariant() + ".tavrinth.example/");
}
