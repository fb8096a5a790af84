using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>The furthest save point reached, kept across runs in the preference "ReachedSavePoint".</summary>
public static class SaveManager
{
    public const string ReachedSavePointKey = "ReachedSavePoint";

    /// <summary>Stores <paramref name="savePoint"/> unless that would move the stored point backwards.</summary>
    public static void TriggerSavePoint(SavePoint savePoint)
    {
        try
        {
            var reached = GetReachedSavePoint();
            var allowed = reached switch
            {
                SavePoint.CutsceneContainer => false,
                SavePoint.CutsceneWarehouse => savePoint == SavePoint.CutsceneContainer,
                _ => true,
            };
            if (!allowed)
            {
                return;
            }

            Preferences.SetString(ReachedSavePointKey, savePoint.ToString());
            Preferences.Save();
        }
        catch (Exception e)
        {
            Logger.Exception("Failed saving save point", e, ExceptionSeverity.Error);
        }
    }

    public static SavePoint GetReachedSavePoint()
    {
        var stored = Preferences.GetString(ReachedSavePointKey, nameof(SavePoint.CutsceneIntro));
        if (Enum.TryParse<SavePoint>(stored, ignoreCase: false, out var point) && Enum.IsDefined(point) && point.ToString() == stored)
        {
            return point;
        }

        Logger.Exception(
            "Failed parsing save point enum",
            new FormatException($"\"{stored}\" names no save point."),
            ExceptionSeverity.Error);
        return SavePoint.CutsceneIntro;
    }

    /// <summary>Forgets the reached save point.</summary>
    public static void Reset()
    {
        Preferences.DeleteKey(ReachedSavePointKey);
        Preferences.Save();
    }
}
