using System.Numerics;
using Tavrinth.Cutscenes;
using Tavrinth.Engine;
using Tavrinth.UI;

namespace Tavrinth;

/// <summary>
/// The cutscene scene Outro: the end of the case. It unlocks the local detective's completion achievement; its
/// arrow opens the credits, and closing them leads to MainMenu.
/// </summary>
public static class CutsceneOutro
{
    public const int CreditsSortingOrder = 700;

    public static void Build(Scene scene)
    {
        var player = CutsceneSceneKit.Build(LoadableLevel.CutsceneOutro, LoadableLevel.MainMenu);
        new SceneObject("Game Completed Achievement").AddComponent<Level3.GameCompletedAchievementTrigger>();

        var canvas = ThemeKit.Canvas("Outro Credits", CreditsSortingOrder);
        ThemeKit.Scrim(canvas, "Scrim", Theme.Shadow);
        // A little low, so that the walkie-talkie under the detective badge stays clear of the card.
        var panel = ThemeKit.Panel(canvas, "Credits Panel", CreditsPanel.PanelSize, new Vector2(0f, -140f));
        CreditsPanel.Content(panel);
        Credits? credits = null;
        ThemeKit.Button(panel, "Main Menu", "Main Menu", new Vector2(0f, -690f), () => credits?.Close(), ButtonStyle.Primary,
            new Vector2(700f, Theme.ButtonHeight));
        credits = CreditsPanel.Attach(canvas, player.Forward);
        canvas.SetActive(false);

        // The last picture's arrow shows the credits; the main menu follows when they close.
        var arrow = player.arrowAnimation!.sceneObject.GetComponent<ClickTarget>()!;
        arrow.onClick.RemoveAllListeners();
        arrow.onClick.AddListener(() =>
        {
            if (player.sceneAnimationPlaying || player.currentScene + 1 < player.scenes.Length)
            {
                player.Forward();
                return;
            }

            Logger.Info("Outro credits shown");
            // The last picture and its caption make way for the credits.
            player.scenes[player.currentScene].sceneObject.SetActive(false);
            canvas.SetActive(true);
        });
    }
}
