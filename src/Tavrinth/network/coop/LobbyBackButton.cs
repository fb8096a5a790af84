/*
 * Waits for the leave before changing screens; a failed leave is logged without stopping the
 * return, so the player reaches the co-op screen and the loading dialog closes in that case too.
 */
namespace Tavrinth;

/// <summary>Leaves the lobby (if any) and goes back to the co-op screen.</summary>
public sealed class LobbyBackButton : ClickHandler
{
    public MainMenuHandler? mainMenuHandler;

    public override async void OnClick()
    {
        if (MatchmakerManager.IsInLobby)
        {
            ModalManager.Loading("Leaving lobby...");
            try
            {
                await MatchmakerManager.Leave();
            }
            catch (Exception e)
            {
                Logger.Exception("Failed leaving lobby", e, ExceptionSeverity.Error);
            }
        }
        mainMenuHandler?.GoToPlayCoop();
        ModalManager.CloseLoading();
    }
}
