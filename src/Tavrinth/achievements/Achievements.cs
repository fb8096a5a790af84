namespace Tavrinth;

/// <summary>
/// The one way the game unlocks achievements: an unlock asked for before sign-in waits for it, failures are logged
/// and never reach the caller.
/// </summary>
public static class Achievements
{
    public static void UnlockAchievement(AchievementKey key)
    {
        try
        {
            Logger.Info("Unlocking achievement", new { key });
            if (MobileGameServices.Instance is { } services)
            {
                services.UnlockAchievement(key);
            }
            else
            {
                MobileGameServices.WaitForSignIn(key);
            }
        }
        catch (Exception e)
        {
            Logger.Exception("Unlocking achievement failed", e, ExceptionSeverity.Warn);
        }
    }

    public static bool IsAchievementUnlocked(AchievementKey key) => false;

    public static void ClearAchievement(AchievementKey key) => Logger.Info("Clearing achievement", new { key });

    public static void ClearAllAchievements() => Logger.Info("Clearing all achievements");
}
