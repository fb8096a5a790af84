using Tavrinth.Engine;

namespace Tavrinth.Level3;

/// <summary>Unlocks the achievement for being locked in the container, when the scene creates it.</summary>
public sealed class TrappedAchievementTrigger : Component
{
    protected override void Awake() => Achievements.UnlockAchievement(AchievementKey.TRAPPED);
}
