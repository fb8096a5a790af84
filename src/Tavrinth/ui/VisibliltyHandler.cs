/*
 * Matches its object's active state to the local player's detective, once at Start and again on
 * each OnDetectiveChange.
 */
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>Shows its object only to the player whose detective is <see cref="visibleFor"/>.</summary>
public sealed class VisibliltyHandler : Component
{
    public Detective visibleFor;

    private Player? _player;

    protected override void Start()
    {
        _player = Player.localPlayer;
        if (_player == null)
        {
            Logger.Error("Local player not found, skipping visibility handler");
            return;
        }
        DetectVisibility();
        _player.OnDetectiveChange += DetectVisibility;
    }

    /// <summary>
    /// The subscription lasts until destruction, not until deactivation, because a hidden object
    /// must still hear the change that shows it again.
    /// </summary>
    protected override void OnDestroy()
    {
        if (_player != null) _player.OnDetectiveChange -= DetectVisibility;
    }

    public void DetectVisibility()
    {
        if (_player != null) sceneObject.SetActive(visibleFor == _player.detective);
    }
}
