namespace Tavrinth.EndToEnd.Tests.Support.TwoClients;

/// <summary>
/// What a test asks of one of two real game clients: the player's own inputs on what the screen shows, and what
/// that player sees or has stored. Only types both load contexts share cross it (strings, numbers, delegates).
/// </summary>
public interface IPlayer : IDisposable
{
    string Name { get; }

    /// <summary>The client's main-thread context, installed around every call into it.</summary>
    SynchronizationContext MainThread { get; }

    /// <summary>Runs after each of this client's frames.</summary>
    void AfterEachFrame(Action? frame);

    void Step();

    /// <summary>Work queued for the next frame (socket answers, timers).</summary>
    int PendingWork { get; }

    /// <summary>The active scene's name, or "" while one loads.</summary>
    string Scene { get; }

    /// <summary>A level or cutscene whose curtain has opened all the way.</summary>
    bool SceneShown { get; }

    /// <summary>The main menu's main screen, with no alert or loading indicator over it.</summary>
    bool AtMainMenu { get; }

    string? Loading { get; }

    /// <summary>The notice across the top while the partner's seat waits for them, else null.</summary>
    string? PartnerNotice { get; }

    IReadOnlyList<string> Alerts { get; }

    /// <summary>"OldDog" or "Ally" once in a game, else "".</summary>
    string Detective { get; }

    bool InGameRoom { get; }

    /// <summary>The id of the game room the client is in, "" outside one.</summary>
    string GameRoomId { get; }

    /// <summary>The client's copy of the game room's state (<see cref="StateDump"/>), "" outside a room.</summary>
    string GameState { get; }

    /// <summary>The save point written in the profile's preference file ("" when none).</summary>
    string StoredSavePoint { get; }

    /// <summary>The achievements written in the profile's achievement file.</summary>
    IReadOnlyList<string> StoredAchievements { get; }

    int CountLog(string text);

    // The menus and the lobby.

    /// <summary>Play Co-op, Create Game; returns the invitation code as the lobby screen shows it.</summary>
    string CreateGame();

    /// <summary>Play Co-op, Join Game, the code typed into the prompt and Enter; returns once the lobby screen shows.</summary>
    void JoinGame(string typedCode);

    /// <summary>The names under the Old Dog and the Ally cards of the lobby screen.</summary>
    (string OldDog, string Ally) LobbyNames { get; }

    void SwitchDetectives();

    void ChooseStartingLevel(string button);

    void StartGame();

    // Cutscenes.

    /// <summary>Waits for the arrow after the last picture and clicks it.</summary>
    void WatchCutscene();

    /// <summary>Cuts every picture short with a click and clicks the arrow each time.</summary>
    void SkipCutscene();

    // The office.

    /// <summary>Drags the player's own knob notch by notch to the step the partner describes.</summary>
    void TuneRadio();

    /// <summary>Drags the player's own knob to <paramref name="step"/>, each drag committed by the room.</summary>
    void TurnKnobTo(int step);

    /// <summary>The amplitude and frequency steps the radio's screen shows.</summary>
    (int Amplitude, int Frequency) RadioDisplay { get; }

    void PlugInFax();

    /// <summary>Drags the player's half of the letter into the fax and presses send.</summary>
    void FaxOwnHalf();

    /// <summary>The text on the partner's half once it came out of this machine, else null.</summary>
    string? ReceivedFax { get; }

    /// <summary>Old Dog: eject, cassette in, lid shut, play; returns the call once it is all shown.</summary>
    string PlayTape();

    /// <summary>Ally: the lock's wheels to the call's digits; the box opens.</summary>
    void OpenBox();

    // The warehouse.

    /// <summary>Ally: the keys into the ignition and the walkthrough's three routes by the arrow keys.</summary>
    void Drive();

    void InsertKeys();

    /// <summary>Ally: the walkthrough's route number <paramref name="index"/> (0 to K9, 1 to B4, 2 to A2).</summary>
    void DriveRoute(int index);

    /// <summary>Where the forklift stands as this player's half shows it: column, row, heading.</summary>
    string ForkliftCell { get; }

    /// <summary>Old Dog: monitors 4 and 6 into B4's order.</summary>
    void ArrangeMonitors();

    /// <summary>Old Dog: the gate panel's button of each colour ("Red", "Green").</summary>
    void ToggleGates(params string[] colours);

    /// <summary>The sorter's gates this player's half shows open.</summary>
    IReadOnlyList<string> OpenGates { get; }

    /// <summary>Ally: two circles down the red chute and a triangle down the green one, each counted by the room.</summary>
    void DeliverTheLoad();

    /// <summary>Old Dog: the scale's reading.</summary>
    string ScaleReading { get; }

    /// <summary>Old Dog: the television on and 4 3 4 typed; true once the teletext page shows.</summary>
    bool ShowTeletext();

    /// <summary>Ally: the digits on the dock gate remote, then OK.</summary>
    void EnterOnRemote(string digits);

    // The container.

    /// <summary>The lamp switched on and the brick thrown into the pane over the mirror hole.</summary>
    void SwitchOnAndBreakThePane();

    /// <summary>The lamp, the shard's place and its turn set to the walkthrough's numbers.</summary>
    void AimThroughTheMirrorHole();

    /// <summary>Whether this player's own target is charged, as this player's room state holds it.</summary>
    bool OwnTargetCharged { get; }

    /// <summary>The outro's credits and their Main Menu button.</summary>
    void CloseTheCredits();

    // Faults and endings.

    /// <summary>Cuts the game room's transport without a close frame, as a lost network does; the client notices in its next frames.</summary>
    void DropConnection();

    /// <summary>Whether the reconnecting indicator has shown since <see cref="DropConnection"/>.</summary>
    bool ShowedReconnecting { get; }

    /// <summary>Back in the game room on a new connection after <see cref="DropConnection"/>, indicator gone.</summary>
    bool Reconnected { get; }

    /// <summary>The in-game menu's Main menu button.</summary>
    void QuitToMainMenu();

    /// <summary>Clicks the button of the alert showing <paramref name="text"/>.</summary>
    void ConfirmAlert(string text);
}
