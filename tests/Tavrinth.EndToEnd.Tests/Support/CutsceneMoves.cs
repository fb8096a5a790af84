using Tavrinth.Engine;

namespace Tavrinth.EndToEnd.Tests.Support;

/// <summary>A cutscene watched to its end or cut short, through clicks on its arrow and its click area.</summary>
public static class CutsceneMoves
{
    /// <summary>Waits for the arrow after the last picture and clicks it.</summary>
    public static void Watch(GameClient client, double seconds = 60)
    {
        var cutscene = client.Host.Find<Cutscenes.ClickToAdvance>();
        var arrow = OnScreen.Find("Arrow").GetComponent<Image>()!;
        client.Until(() => cutscene.currentScene == cutscene.scenes.Length - 1 && Clickable(arrow), "arrow after the last picture", seconds);
        client.Host.Click(arrow.sceneObject);
    }

    /// <summary>Clicks every running picture short and then its arrow, until the cutscene hands over to the next scene.</summary>
    public static void Skip(GameClient client, double seconds = 60)
    {
        var scene = client.SceneName;
        var cutscene = client.Host.Find<Cutscenes.ClickToAdvance>();
        var arrow = OnScreen.Find("Arrow").GetComponent<Image>()!;
        var clickArea = cutscene.clickArea!;
        var last = -1;
        client.Until(() =>
        {
            if (cutscene.isDestroyed || !client.InScene(scene))
            {
                return true;
            }

            if (Clickable(arrow))
            {
                client.Host.Click(arrow.sceneObject);
            }
            else if (clickArea.activeInHierarchy && cutscene.sceneAnimationPlaying && cutscene.currentScene != last)
            {
                // One click per picture: a click in its first two seconds is kept until they are up.
                last = cutscene.currentScene;
                client.Host.Click(clickArea);
            }

            return false;
        }, "cutscene skipped", seconds);
    }

    private static bool Clickable(Image arrow) => arrow.raycastTarget && arrow.color.a >= 1f;
}
