/*
 * Sets up a camera and one canvas with a night-coloured background, a spinner image carrying a
 * LoadingSpinner, and a caption placed below it; the code here neither starts a load nor tracks
 * its progress.
 */
using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>The scene shown while another scene loads.</summary>
public static class LoadingScene
{
    public static void Build(Scene scene)
    {
        FlowSceneKit.Camera(Palette.Night);
        var canvas = Ui.Canvas("Loading", 0);
        Ui.Image(Ui.Stretched(canvas, "Background"), null, Palette.Night);
        var spinner = Ui.Element(canvas, "Spinner", new Vector2(280f, 280f), new Vector2(0f, 100f));
        Ui.Image(spinner, ModalArt.Spinner, Color.White);
        spinner.AddComponent<LoadingSpinner>();
        Ui.Text(Ui.Element(canvas, "Text", new Vector2(2000f, 160f), new Vector2(0f, -160f)), "Loading...", 72f, Palette.Cream);
    }
}
