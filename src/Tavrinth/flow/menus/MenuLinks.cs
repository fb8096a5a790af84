namespace Tavrinth.MainMenu;

/// <summary>The maker's web links, all build settings with a default each.</summary>
public static class MenuLinks
{
    public static string Get(string key, string fallback) => BuildSettings.Current.Get(key) ?? fallback;

    public static string MakerHomePage => Get("MakerHomePageUrl", "https://tavrinth.example/");

    public static string WebsitePage(Game game) => Get(game + "WebsiteUrl", "https://tavrinth.example/games/" + game.ToString().ToLowerInvariant());

    public static string StorePage(Game game) => Get(game + "StoreUrl", "https://store.tavrinth.example/app/" + game.ToString().ToLowerInvariant());

    public static string Social(string network) => Get(network + "Url", "https://" + network.ToLowerInvariant() + ".tavrinth.example/");
}
