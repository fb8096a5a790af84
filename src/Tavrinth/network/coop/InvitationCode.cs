/*
 * Fills the label when the component is enabled and does not follow later changes; outside a lobby
 * the label is left alone, and a missing label ends in the log.
 */
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>Shows the lobby's id, which is the invitation code.</summary>
public sealed class InvitationCode : Component
{
    public TextLabel? label;

    protected override void OnEnable()
    {
        if (!MatchmakerManager.IsInLobby) return;
        try
        {
            if (label == null) throw new InvalidOperationException("No label for the invitation code");
            label.richText = false;
            label.text = MatchmakerManager.Lobby!.Id;
        }
        catch (Exception e)
        {
            Logger.Exception("Failed retrieving Room Id", e, ExceptionSeverity.Error);
        }
    }
}
