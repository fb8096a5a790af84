/*
 * Polls the network room and writes a short rich-text report into a label supplied by the scene's
 * builder. Update gathers elapsed time, rebuilds the text once the interval has passed, and
 * touches the label when the text differs.
 */
using System.Text;
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>Shows the room, this client's detective and where each player is, for the test scenes.</summary>
public sealed class RoomStatusPanel : Component
{
    public const float RefreshSeconds = 0.25f;

    private readonly StringBuilder _text = new();
    /// <summary>
    /// Starts at the full interval, so the first Update that finds a label writes at once instead
    /// of waiting a quarter of a second.
    /// </summary>
    private float _sinceRefresh = RefreshSeconds;

    public TextLabel? label;

    protected override void Update()
    {
        // Unscaled time keeps the panel refreshing even when the game's time scale is zero.
        _sinceRefresh += Time.unscaledDeltaTime;
        if (label is null || _sinceRefresh < RefreshSeconds)
        {
            return;
        }

        // The excess is dropped, not carried over: with frames of 0.1 s the refresh comes every
        // 0.3 s.
        _sinceRefresh = 0f;
        _text.Clear();
        if (!NetworkManager.IsInRoom || NetworkManager.Room is not { } room)
        {
            _text.Append("<color=#E8A94B>Connecting to the test room...</color>");
        }
        else
        {
            _text.Append("Room  <b>").Append(room.Id).Append("</b>\n");
            _text.Append("You play  <b>").Append(Player.localPlayer?.detective.ToString() ?? "?").Append("</b>\n\n");
            var scene = SceneManager.activeScene.name;
            foreach (var (sessionId, player) in room.State.players)
            {
                var who = sessionId == room.SessionId ? "You" : "Partner";
                // Compares the level name in the room state with the active scene's name, so scene
                // names must match those from SceneCatalog.NameOf.
                var here = player.level == scene;
                _text.Append(who).Append(" (").Append(player.character ?? "?").Append("):  ")
                    .Append(here ? "<color=#F7D08A>arrived</color>" : "<color=#B4722A>on the way</color>")
                    .Append('\n');
            }

            // The count includes this client, so fewer than two entries means no partner is listed
            // yet.
            if (room.State.players.Count < 2)
            {
                _text.Append("Partner:  <color=#B4722A>not connected yet</color>");
            }
        }

        var next = _text.ToString();
        if (label.text != next)
        {
            label.text = next;
        }
    }
}
