using Tavrinth.Engine;

namespace Tavrinth.MainMenu;

/// <summary>One of the maker's other games: opens its store page when the store is running, else its web page.</summary>
public sealed class GameCover : Component
{
    public Game game;

    public void OpenWebsite()
    {
        if (UrlFor(game, SteamManager.isSteamLoaded) is { } url)
        {
            Application.OpenUrl(url);
        }
    }

    /// <summary>The page to open; null when its setting is malformed.</summary>
    public static string? UrlFor(Game game, bool storeLoaded) => game switch
    {
        Game.Unknown => MenuLinks.MakerHomePage,
        _ when storeLoaded => MenuLinks.StorePage(game),
        _ => MenuLinks.WebsitePage(game),
    };
}
