using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.Scenes;

namespace Tavrinth.UI;

/// <summary>Builds the in-game menu for a level scene: the corner button, the pause menu, its options and the return overlay.</summary>
public static class GameMenuKit
{
    public const int SortingOrder = 650;

    public static GameMenuHandler Build()
    {
        var canvas = ThemeKit.Canvas("Game Menu", SortingOrder);
        GameMenuHandler handler = null!;

        var button = ThemeKit.IconButton(canvas, "Menu Button", "II", new Vector2(1760f, 940f), null, 140f);
        var animator = button.sceneObject.AddComponent<Animator>();
        var menuButton = button.sceneObject.AddComponent<GameMenuButton>(b =>
        {
            b.variant = GameMenuButton.Variant.OpenOptions;
            b.animator = animator;
        });

        var menu = ThemeKit.Stretched(canvas, "Pause Menu");
        ThemeKit.Scrim(menu, "Scrim", Theme.Scrim);
        var panel = ThemeKit.Panel(menu, "Pause Panel", new Vector2(1400f, 1200f));
        ThemeKit.Heading(panel, "Paused", new Vector2(0f, 440f));
        ThemeKit.Button(panel, "Resume", "Resume", new Vector2(0f, 200f), () => handler.CloseMenu(), ButtonStyle.Primary);
        ThemeKit.Button(panel, "Options", "Options", new Vector2(0f, 10f), () => handler.ShowOptions());
        ThemeKit.Button(panel, "Main Menu", "Main menu", new Vector2(0f, -180f), () => handler.ReturnToMainMenu());

        var options = ThemeKit.Stretched(canvas, "Options");
        ThemeKit.Scrim(options, "Scrim", Theme.Scrim);
        OptionsPanel.Build(options, () => handler.HideOptions());

        var returnCanvas = ThemeKit.Stretched(canvas, "Return To Main Menu");
        var returnImage = ThemeKit.Image(returnCanvas, null, Color.Black.WithAlpha(0f));
        var returnAnimation = returnCanvas.AddComponent<ImageColorAnimation>(a =>
        {
            a.image = returnImage;
            a.animateToColor = Color.Black;
            a.duration = 1.5f;
        });

        handler = canvas.AddComponent<GameMenuHandler>(h =>
        {
            h.button = button.sceneObject;
            h.menu = menu;
            h.options = options;
            h.returnCanvas = returnCanvas;
            h.returnImage = returnImage;
            h.returnAnimation = returnAnimation;
        });
        menuButton.optionsHandler = handler;
        menu.SetActive(false);
        options.SetActive(false);
        returnCanvas.SetActive(false);
        return handler;
    }
}
