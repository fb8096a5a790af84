using Tavrinth.Engine;

namespace Tavrinth.MainMenu;

/// <summary>Counts toggles of the menu's walkie-talkie; the tenth unlocks an achievement.</summary>
public sealed class WalkieTalkieToggleAchievement : Component
{
    public const int TogglesForAchievement = 10;

    public int toggles;

    public void OnToggle()
    {
        toggles++;
        if (toggles == TogglesForAchievement) Achievements.UnlockAchievement(AchievementKey.INDECISIVE);
    }
}
