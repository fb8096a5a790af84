/*
 * Runs the creation from a click and changes screens only after CreateLobby has completed. A
 * missing matchmaker manager is thrown inside the try, so it ends like a failed creation, with an
 * alert and a log entry.
 */
namespace Tavrinth;

/// <summary>Creates a lobby (playing OldDog first) and opens the host's lobby screen.</summary>
public sealed class CreateLobbyButtonHandler : ClickHandler
{
    public const string FailedText = "An unknown error occurred when creating a game, please try again.";

    public MainMenuHandler? mainMenuHandler;

    public override async void OnClick()
    {
        try
        {
            await (MatchmakerManager.Instance ?? throw new InvalidOperationException("No matchmaker manager")).CreateLobby(Detective.OldDog);
            ModalManager.CloseLoading();
            mainMenuHandler?.GoToCreateGame();
        }
        catch (Exception e)
        {
            ModalManager.Alert(FailedText + "\n If the problem persists, please contact us at " + SupportAddress.Current);
            Logger.Exception("Failed creating lobby", e, ExceptionSeverity.Error);
        }
    }
}
