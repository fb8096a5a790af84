/*
 * Keeps a label and two portraits in step with the local player's detective by listening to that
 * player's change event while enabled and redrawing everything in Show.
 */
using Tavrinth.Engine;

namespace Tavrinth.UI;

/// <summary>The level's corner badge that tells the player which detective they control, kept up to date.</summary>
public sealed class LocalDetectiveBadge : Component
{
    public TextLabel? label;
    public Image? portraitOldDog;
    public Image? portraitAlly;
    private Player? _player;

    protected override void OnEnable()
    {
        _player = Player.localPlayer;
        if (_player != null) _player.OnDetectiveChange += Show;
        Show();
    }

    protected override void OnDisable()
    {
        // Unsubscribes from the player remembered in OnEnable, because Player.localPlayer may be
        // another one by now.
        if (_player != null) _player.OnDetectiveChange -= Show;
        _player = null;
    }

    public void Show()
    {
        // With no player at all, the label is emptied and both portraits are hidden.
        var player = _player ?? Player.localPlayer;
        var shown = player != null;
        if (label != null) label.text = player != null ? DetectiveNames.YouPlay(player.detective) : "";
        portraitOldDog?.sceneObject.SetActive(shown && player!.detective == Detective.OldDog);
        portraitAlly?.sceneObject.SetActive(shown && player!.detective == Detective.Ally);
    }
}
