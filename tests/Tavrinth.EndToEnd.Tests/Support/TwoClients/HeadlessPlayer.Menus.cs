/*
 * Takes a client through the main menu and lobby by clicking and typing. CreateGame or JoinGame
 * must come first, because the other lobby actions work on whichever of the two lobby screens is
 * active and throw when neither is.
 */
using Tavrinth.Engine;

namespace Tavrinth.EndToEnd.Tests.Support.TwoClients;

public sealed partial class HeadlessPlayer
{
    private MainMenuHandler Menu => Host.Find<MainMenuHandler>();

    /// <summary>The lobby screen on show: the host's or the guest's.</summary>
    private SceneObject LobbyScreen =>
        new[] { Menu.createGame, Menu.joinGame }.FirstOrDefault(s => s is { activeSelf: true })
        ?? throw new InvalidOperationException($"{Name} shows no lobby screen.");

    public string CreateGame()
    {
        var menu = Menu;
        Journeys.CreateGame(_client, menu);
        // The screen alone is not enough: the code is read only after the loading indicator has
        // gone.
        _client.Until(() => menu.createGame!.activeSelf && OnScreen.Loading() == null, "host lobby screen");
        return OnScreen.Text(OnScreen.Under(menu.createGame!, "Code Plate"));
    }

    /// <summary>
    /// Waits for the prompt and runs one more frame before typing, then returns once the guest
    /// screen is active and nothing is loading.
    /// </summary>
    public void JoinGame(string typedCode)
    {
        var menu = Menu;
        Journeys.JoinGame(_client, menu);
        _client.Until(() => menu.joinGamePrompt!.activeSelf, "code prompt");
        Host.Step();
        Host.TypeText(typedCode);
        Host.TapKey(Key.Enter);
        _client.Until(() => menu.joinGame!.activeSelf && OnScreen.Loading() == null, "guest lobby screen");
    }

    public (string OldDog, string Ally) LobbyNames =>
        (OnScreen.Text(OnScreen.Under(LobbyScreen, "Old Dog Card", "Player Name")),
            OnScreen.Text(OnScreen.Under(LobbyScreen, "Ally Card", "Player Name")));

    public void SwitchDetectives() => Host.Click(OnScreen.Under(LobbyScreen, "Switch"));

    /// <summary>
    /// Keeps one screen for the whole exchange. The chooser must be visible before its button is
    /// clicked, and its closing is the sign that the choice was taken.
    /// </summary>
    public void ChooseStartingLevel(string button)
    {
        var screen = LobbyScreen;
        Host.Click(OnScreen.Under(screen, "Choose Level"));
        var chooser = OnScreen.Under(screen, "Level Chooser");
        _client.Until(() => chooser.activeInHierarchy, "level chooser");
        Host.Click(OnScreen.Under(chooser, button));
        _client.Until(() => !chooser.activeInHierarchy, "level chosen");
    }

    public void StartGame() => Host.Click(OnScreen.Under(LobbyScreen, "Start"));
}
