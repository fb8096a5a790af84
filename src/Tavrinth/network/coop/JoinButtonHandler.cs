/*
 * Cleans the typed text, checks it, and only then contacts the matchmaker. The menu moves on after
 * JoinLobby has completed; a failure leaves the player on the current screen with an alert.
 */
using Tavrinth.Engine;
using Tavrinth.Rooms;

namespace Tavrinth;

/// <summary>Joins the lobby whose invitation code was typed, then opens the guest's lobby screen.</summary>
public sealed class JoinButtonHandler : ClickHandler
{
    public const int CodeLength = InvitationCodes.Length;
    public const string WrongLengthText = "Invitation Code must have exactly 6 characters";
    public const string NotFoundText = "The game for the selected Invitation Code was not found.";
    public const string FailedText =
        "An unknown error occurred when joining the game, please try again. If the problem persists, please contact us";

    public MainMenuHandler? mainMenuHandler;
    public InputField? accessCodeInputField;
    public string _accessCode = "";

    public override async void OnClick()
    {
        // Cleaning comes before the check, so separators and lower case do not count against the
        // player: "ab-12 cd" is checked as "AB12CD".
        _accessCode = Sanitize(accessCodeInputField?.text);
        if (!InvitationCodes.IsValid(_accessCode))
        {
            ModalManager.Alert(WrongLengthText);
            return;
        }

        ModalManager.Loading("Joining game...");
        try
        {
            await (MatchmakerManager.Instance ?? throw new InvalidOperationException("No matchmaker manager")).JoinLobby(_accessCode);
            ModalManager.CloseLoading();
            mainMenuHandler?.GoToJoinGame();
        }
        catch (MatchmakeException e) when (e.Code == CloseCodes.RoomNotFound)
        {
            // Only the RoomNotFound code ends here, without a log entry; a MatchmakeException with
            // another code goes to the general handler below.
            ModalManager.Alert(NotFoundText);
        }
        catch (Exception e)
        {
            ModalManager.Alert(FailedText);
            Logger.Exception("Unknown error occurred while joining lobby", e, ExceptionSeverity.Error);
        }
    }

    /// <summary>Keeps the ASCII letters and digits, in order, upper-cased: "ab-12 cd" gives "AB12CD".</summary>
    public static string Sanitize(string? toSanitize) => InvitationCodes.Clean(toSanitize);
}
