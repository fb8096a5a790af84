using Tavrinth.Engine;

namespace Tavrinth.Level1;

/// <summary>Unlocks the "over and over" achievement when created.</summary>
public sealed class OverOverAchievementTrigger : Component
{
    protected override void Awake() => Achievements.UnlockAchievement(AchievementKey.OVER_OVER);
}
