/*
 * Registers the menu's builders and assembles the scene: camera and services, backdrop, music,
 * fade overlay, screens, handler and matchmaker. Screens and handler depend on each other, and
 * Build breaks the circle by giving the screens a function that reads the handler variable,
 * creating the handler from the finished screens, and then calling Wire. The fade sequence is made
 * before the screens because the lobby keeps it.
 */
using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.MainMenu;
using Tavrinth.UI;

namespace Tavrinth.Scenes;

/// <summary>
/// The main menu: the night street behind, the menu music, and every screen of the menu on one canvas
/// (main, options, credits, more games, co-op introduction, code prompt and the two lobby screens).
/// </summary>
public static partial class MainMenuScene
{
    public const string AliasName = MainMenuHandler.MainSceneName;
    public const string AliasPath = "Scenes/Main";
    public const int ScreensSortingOrder = 600;
    /// <summary>
    /// Must stay above ScreensSortingOrder so that the fade covers the menu.
    /// </summary>
    public const int FadeSortingOrder = 700;

    /// <summary>Makes the menu the build's main-menu level (and "Main") and adds the music player.</summary>
    public static void Register()
    {
        SceneCatalog.SetBuilder(LoadableLevel.MainMenu, Build);
        SceneCatalog.SetBuilder(LoadableLevel.MusicPlayer, MusicPlayerScene.Build);
        // The alias is registered only when there is a current engine runtime; the two catalogue
        // entries are set either way.
        if (EngineRuntime.HasCurrent) SceneManager.RegisterScene(AliasName, AliasPath, Build);
    }

    public static void Build(Scene scene)
    {
        FlowSceneKit.Camera(Theme.Night);
        FlowSceneKit.NetworkSingletons();
        FlowSceneKit.SceneServices();

        var background = MenuBackdrop.Build();
        var music = new SceneObject("Menu Music");
        music.AddComponent<MenuMusic>();

        var canvas = ThemeKit.Canvas("Menu", ScreensSortingOrder);
        var fade = BuildFade(out var fadeFeedback);
        MainMenuHandler handler = null!;
        // The lambda captures the variable, not its present null, so clicks after the assignment
        // below reach the real handler.
        var screens = new Screens(canvas, () => handler, fadeFeedback);
        handler = canvas.AddComponent<MainMenuHandler>(h =>
        {
            h.background = background;
            h.music = music;
            h.fadeOverlay = fade;
            h.mainMenu = screens.Main;
            h.options = screens.Options;
            h.credits = screens.Credits;
            h.moreGames = screens.MoreGames;
            h.playCoop = screens.PlayCoop;
            h.createGame = screens.CreateGame;
            h.joinGame = screens.JoinGame;
            h.joinGamePrompt = screens.JoinGamePrompt;
        });
        screens.Wire(handler);
        new SceneObject("Matchmaker").AddComponent<MatchmakerManager>(m => m._mainMenuHandler = handler);
    }

    private static SceneObject BuildFade(out FeedbackSequence fadeFeedback)
    {
        var root = ThemeKit.Canvas("Fade", FadeSortingOrder);
        var overlay = ThemeKit.Stretched(root, "Overlay");
        ThemeKit.Image(overlay, null, Color.Black, raycastTarget: true);
        var group = overlay.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        // Sits on the root and not on the overlay, which is inactive until the first effect
        // switches it on.
        fadeFeedback = root.AddComponent<FeedbackSequence>();
        fadeFeedback.useUnscaledTime = true;
        fadeFeedback.Add(new SetActiveEffect { target = overlay, activeOnPlay = true });
        fadeFeedback.Add(new FadeEffect { target = group, from = 0f, to = 1f, duration = 0.8f, ease = Ease.InOutQuad });
        overlay.SetActive(false);
        return overlay;
    }
}
