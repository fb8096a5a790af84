using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>The furthest save point reached, kept across runs in the preference "ReachedSavePoint".</summary>
public static class SaveManager
{
    public const string ReachedSavePointKey = "ReachedSavePoint";

    /// <summary>Stores <paramref name="savePoint"/> unless that would move the stored point backwards.</summary>
    public static void TriggerSavePoint(SavePoint savePoint)
    {
        var hadValue = false;
        var previous = string.Empty;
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

            hadValue = Preferences.HasKey(ReachedSavePointKey);
            previous = Preferences.GetString(ReachedSavePointKey);
            Preferences.SetString(ReachedSavePointKey, savePoint.ToString());
            Preferences.Save();
        }
        catch (Exception e)
        {
            Logger.Exception("Failed saving save point", e, ExceptionSeverity.Error);
            Restore(hadValue, previous);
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

    // A failed write leaves the value in memory as it was, so a later save cannot store it by accident.
    private static void Restore(bool hadValue, string previous)
    {
        try
        {
            if (hadValue)
            {
                Preferences.SetString(ReachedSavePointKey, previous);
            }
            else
            {
                Preferences.DeleteKey(ReachedSavePointKey);
            }
        }
        catch (Exception e)
        {
            Logger.Exception("Failed saving save point", e, ExceptionSeverity.Error);
        }
    }

    /// <summary>Forgets the reached save point.</summary>
    public static void Reset()
    {
        Preferences.DeleteKey(ReachedSavePointKey);
        Preferences.Save();
    }
}
