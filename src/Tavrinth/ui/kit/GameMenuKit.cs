/*
 * Assembles the in-game menu on one canvas and returns the GameMenuHandler that runs it. Build
 * creates the corner button, badge and walkie-talkie indicator, then the pause menu, options and
 * return overlay, and last the handler, which receives references to them. The buttons' callbacks
 * reach the handler through a captured local that is filled only at the end. LevelKit then reads
 * the handler's menu and options to block the drawing keys while either is open.
 */
using System.Numerics;
using Tavrinth.Content.Art;
using Tavrinth.Engine;
using Tavrinth.Scenes;

namespace Tavrinth.UI;

/// <summary>Builds the in-game menu for a level scene: the corner button, the pause menu, its options and the return overlay.</summary>
public static class GameMenuKit
{
    // Above the drawing layer and the hint panel (see LevelKit), below the curtain.
    public const int SortingOrder = 740;

    public static GameMenuHandler Build(int sortingOrder = SortingOrder)
    {
        var canvas = ThemeKit.Canvas("Game Menu", sortingOrder);
        // The lambdas below capture this variable, not its present null, so they see the handler
        // assigned later. None of them may run before that assignment.
        GameMenuHandler handler = null!;

        var button = ThemeKit.IconButton(canvas, "Menu Button", "II", new Vector2(1760f, 940f), null, 140f);
        var animator = button.sceneObject.AddComponent<Animator>();
        var menuButton = button.sceneObject.AddComponent<GameMenuButton>(b =>
        {
            b.variant = GameMenuButton.Variant.OpenOptions;
            b.animator = animator;
        });

        DetectiveBadge(canvas);
        WalkieTalkieIndicatorKit.Build(canvas, new Vector2(-1560f, 790f));

        var menu = ThemeKit.Stretched(canvas, "Pause Menu");
        ThemeKit.Scrim(menu, "Scrim", Theme.Scrim);
        // The card fits its content: heading, who you play and three buttons, with even margins.
        var panel = ThemeKit.Panel(menu, "Pause Panel", new Vector2(1400f, 1000f));
        ThemeKit.Heading(panel, "Paused", new Vector2(0f, 370f));
        var pausedAs = ThemeKit.Label(panel, "You Play", "", Theme.BodySize, Theme.Muted, new Vector2(1200f, 100f), new Vector2(0f, 250f));
        // The label is created empty and handed to this component for its text; no portraits are
        // assigned here, unlike in the corner badge.
        panel.AddComponent<LocalDetectiveBadge>(b => b.label = pausedAs);
        // Buttons step down by 190: 110, -80, -270. A fourth would sit at -460, only 40 from the
        // card's lower edge at -500, so the panel would have to grow with it.
        ThemeKit.Button(panel, "Resume", "Resume", new Vector2(0f, 110f), () => handler.CloseMenu(), ButtonStyle.Primary);
        ThemeKit.Button(panel, "Options", "Options", new Vector2(0f, -80f), () => handler.ShowOptions());
        ThemeKit.Button(panel, "Main Menu", "Main menu", new Vector2(0f, -270f), () => handler.ReturnToMainMenu());

        var options = ThemeKit.Stretched(canvas, "Options");
        ThemeKit.Scrim(options, "Scrim", Theme.Scrim);
        OptionsPanel.Build(options, () => handler.HideOptions());

        var returnCanvas = ThemeKit.Stretched(canvas, "Return To Main Menu");
        // Begins as transparent black, so the animation to opaque black over 1.5 seconds reads as
        // a fade-out.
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
        // Linked here because the handler did not exist yet when the button was configured.
        menuButton.optionsHandler = handler;
        // Hidden only after everything is wired, leaving the button, badge and indicator on
        // screen. A menu or options root left active would also count as open and keep the drawing
        // keys blocked.
        menu.SetActive(false);
        options.SetActive(false);
        returnCanvas.SetActive(false);
        return handler;
    }

    /// <summary>The top-left badge: the local detective's portrait and "You play Old Dog".</summary>
    private static void DetectiveBadge(SceneObject canvas)
    {
        var badge = ThemeKit.Element(canvas, "Detective Badge", new Vector2(640f, 150f), new Vector2(-1560f, 960f));
        ThemeKit.Image(badge, ThemeArt.Pill, Theme.Navy.WithAlpha(0.88f));
        // Both portraits share one spot, and LocalDetectiveBadge gets each in its own field to
        // tell them apart. On the 640-wide pill, whose left edge is at -320, a portrait spans -308
        // to -184 and the label starts at -170, so wider portraits would run into the text.
        var oldDog = ThemeKit.Image(ThemeKit.Element(badge, "Old Dog", new Vector2(124f, 124f), new Vector2(-246f, 0f)), Portraits.OldDog, Color.White);
        var ally = ThemeKit.Image(ThemeKit.Element(badge, "Ally", new Vector2(124f, 124f), new Vector2(-246f, 0f)), Portraits.Ally, Color.White);
        var label = ThemeKit.Label(badge, "You Play", "", Theme.CaptionSize, Theme.Cream, new Vector2(460f, 110f), new Vector2(60f, 0f),
            TextAlignment.MiddleLeft);
        badge.AddComponent<LocalDetectiveBadge>(b =>
        {
            b.label = label;
            b.portraitOldDog = oldDog;
            b.portraitAlly = ally;
        });
    }
}
