using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>Stores its save point each time it becomes active.</summary>
public sealed class SavePointTrigger : Component
{
    public SavePoint savePointToTrigger;

    protected override void OnEnable()
    {
        Logger.Info("Triggering save point", new { savePointToTrigger });
        SaveManager.TriggerSavePoint(savePointToTrigger);
    }
}
