using Tavrinth.Engine;

namespace Tavrinth.Level3;

/// <summary>Unlocks the completion achievement of the local player's detective, once the scene has started.</summary>
public sealed class GameCompletedAchievementTrigger : Component
{
    protected override void Start()
    {
        if (Player.localPlayer is not { } player)
        {
            return;
        }

        Achievements.UnlockAchievement(player.detective == Detective.OldDog ? AchievementKey.COMPLETE_OLD_DOG : AchievementKey.COMPLETE_ALLY);
    }
}
