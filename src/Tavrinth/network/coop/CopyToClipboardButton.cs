/*
 * On a click, takes the joined lobby's id as the code; a missing lobby or a failed copy is only
 * logged, and the feedback plays only after the copy.
 */
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>Copies the invitation code to the system clipboard.</summary>
public sealed class CopyToClipboardButton : ClickHandler
{
    public FeedbackSequence? copyFeedback;

    public override void OnClick()
    {
        try
        {
            var lobby = MatchmakerManager.Lobby ?? throw new InvalidOperationException("No lobby joined");
            Clipboard.CopyToClipboard(lobby.Id);
            copyFeedback?.Play();
        }
        catch (Exception e)
        {
            Logger.Exception("Failed to copy to clipboard", e, ExceptionSeverity.Error);
        }
    }
}
