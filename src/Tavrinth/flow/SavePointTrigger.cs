using Tavrinth.Cutscenes;
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>Stores its save point each time it becomes active, except in a development preview.</summary>
public sealed class SavePointTrigger : Component
{
    public SavePoint savePointToTrigger;

    protected override void OnEnable()
    {
        if (IsPreview())
        {
            Logger.Info("Preview: save point not stored", new { savePointToTrigger });
            return;
        }

        Logger.Info("Triggering save point", new { savePointToTrigger });
        SaveManager.TriggerSavePoint(savePointToTrigger);
    }

    // A scene looked at alone (-preview, -cutscenePicture) was not reached by playing it.
    private static bool IsPreview()
    {
        var options = CommandLineArguments.GetCommandLineArguments();
        return options.ContainsKey("-" + LevelSwitcher.PreviewOption) || options.ContainsKey(CutscenePreview.PictureOption);
    }
}
