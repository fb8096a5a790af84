namespace Tavrinth;

/// <summary>The one way the game unlocks achievements; failures are logged and never reach the caller.</summary>
public static class Achievements
{
    public static void UnlockAchievement(AchievementKey key)
    {
        try
        {
            Logger.Info("Unlocking achievement", new { key });
            var services = MobileGameServices.Instance
                ?? throw new InvalidOperationException("No MobileGameServices in the running scene.");
            services.UnlockAchievement(key);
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
