using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>
/// Moves this client on once the partner's room record shows the switcher's next level, for a detective whose
/// half has nothing that ends the level itself.
/// </summary>
public sealed class FollowPartnerToNextLevel : Component
{
    public LevelSwitcher? levelSwitcher;

    private bool _following;

    protected override void Update()
    {
        if (_following || levelSwitcher is null || !NetworkManager.IsInRoom || NetworkManager.Room is not { } room)
        {
            return;
        }

        var next = SceneCatalog.NameOf(levelSwitcher.nextLevel);
        foreach (var (sessionId, player) in room.State.players)
        {
            if (sessionId != room.SessionId && player.level == next)
            {
                _following = true;
                levelSwitcher.MoveToNextLevel();
                return;
            }
        }
    }
}
