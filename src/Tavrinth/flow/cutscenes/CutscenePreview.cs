using Tavrinth.Engine;

namespace Tavrinth.Cutscenes;

/// <summary>
/// Development aid: "-cutscenePicture N" shows picture N (from 1) finished at once, for screenshots.
/// To watch a cutscene alone, the level switcher's "-preview" opens the curtain without a partner.
/// </summary>
public sealed class CutscenePreview : Component
{
    public const string PictureOption = "-cutscenePicture";

    public ClickToAdvance? player;

    protected override void Start()
    {
        var args = Application.GetCommandLineArgs();
        var options = CommandLineArguments.Parse(args);
        var curtain = SceneObject.FindObjectOfType<Curtain>(includeInactive: false);
        if (player is null || curtain is null)
        {
            return;
        }

        if (options.TryGetValue(PictureOption, out var value) && int.TryParse(value, out var picture))
        {
            curtain.sceneObject.SetActive(false);
            StartRoutine(Preview(picture - 1));
        }
    }

    private System.Collections.IEnumerator Preview(int index)
    {
        player!.PreviewPicture(index);
        player.SkipPreviewedPicture();
        yield break;
    }
}
