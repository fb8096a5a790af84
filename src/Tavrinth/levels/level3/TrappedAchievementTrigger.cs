using Tavrinth.Engine;

namespace Tavrinth.Level3;

/// <summary>Unlocks the achievement for being locked in the container, once the scene has started.</summary>
public sealed class TrappedAchievementTrigger : Component
{
    protected override void Start() => Achievements.UnlockAchievement(AchievementKey.TRAPPED);
}
