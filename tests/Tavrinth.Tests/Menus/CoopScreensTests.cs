/*
 * Tests the co-op menu screens around a lobby: entering a code, leaving, player names, partner
 * notices, the level chooser and the invitation code. Start builds a small version of those
 * screens on the canvas of a LobbyWorld and returns the world with the handlers a test needs.
 * Tests call a handler as a click would, then wait, because most results go to the lobby server
 * and come back as a state change before a label or screen follows. Some static state outlives a
 * world, such as the scene catalog, and must be restored by the test that changes it.
 */
using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.Tests.Core;
using Tavrinth.Tests.Lobby;
using Tavrinth.Tests.Network;
using Tavrinth.UI;

namespace Tavrinth.Tests.Menus;

[Collection(LoggerCollection.Name)]
public sealed class CoopScreensTests
{
    /// <summary>
    /// Filtering is by ASCII range and not by Unicode class: "äb½1٣2" loses ä, ½ and the Arabic
    /// digit and becomes "B12". Markup is not treated specially either, so the letters inside the
    /// tags of "&lt;b&gt;a&lt;/b&gt;" survive as "BAB". Null gives an empty string instead of an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("ab-12 cd", "AB12CD")]
    [InlineData("  xy9z0q\n", "XY9Z0Q")]
    [InlineData("äb½1٣2", "B12")]
    [InlineData("<b>a</b>", "BAB")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Sanitize_keeps_ascii_letters_and_digits_upper_cased(string? typed, string expected) =>
        Assert.Equal(expected, JoinButtonHandler.Sanitize(typed));

    /// <summary>
    /// The fields start out null and are filled by the build callback in Start, so they can be used
    /// once Start has returned.
    /// </summary>
    private sealed class Screens
    {
        public JoinButtonHandler Join = null!;
        public InputField Code = null!;
        public LobbyBackButton Back = null!;
        public ChooseCharacter Characters = null!;
        public LobbyDetectiveLabel YouPlay = null!;
        public ChooseLevelModalHandler Chooser = null!;
        public ChooseLevelIndicatorManager Indicator = null!;
        public CopyToClipboardButton Copy = null!;
        public InvitationCode Invitation = null!;
        public LobbyPartnerWaiting Waiting = null!;
    }

    /// <summary>
    /// The caller owns the returned world and must dispose of it. A tuple cannot go into a using
    /// declaration, which is why the tests unpack it and then write "using var _ = world".
    /// </summary>
    private static (LobbyWorld, Screens) Start()
    {
        var screens = new Screens();
        var world = LobbyWorld.Start(build: canvas =>
        {
            var menu = canvas.GetComponent<MainMenuHandler>()!;
            menu.joinGamePrompt = SceneObject.CreateUi("Prompt", canvas);
            screens.Code = ThemeKit.TextField(menu.joinGamePrompt, "Code", "Code", Vector2.Zero, new Vector2(900f, 160f), 12);
            screens.Join = ThemeKit.Button(menu.joinGamePrompt, "Join", "Join", new Vector2(0f, -300f)).sceneObject
                .AddComponent<JoinButtonHandler>(j => { j.mainMenuHandler = menu; j.accessCodeInputField = screens.Code; });
            // Submitting the field runs the same handler as the button, so Enter and a click share
            // the cleaning and the checks of the code.
            screens.Code.onSubmit += _ => screens.Join.OnClick();
            menu.joinGamePrompt.AddComponent<FocusOnEnable>(f => f.field = screens.Code);
            // Both screens watch for a departed host because the engine can be on either one,
            // depending on who created the lobby.
            foreach (var screen in new[] { menu.createGame!, menu.joinGame! })
                screen.AddComponent<DetectIfHostLeft>(d => d.mainMenuHandler = menu);
            var lobby = menu.createGame!;
            screens.Back = new SceneObject("Back", lobby).AddComponent<LobbyBackButton>(b => b.mainMenuHandler = menu);
            screens.Characters = lobby.AddComponent<ChooseCharacter>(c =>
            {
                c.playerNicknameOldDogLabel = ThemeKit.Label(lobby, "OldDog Name", "", 60f, Color.White, new Vector2(800f, 100f));
                c.playerNicknameAllyLabel = ThemeKit.Label(lobby, "Ally Name", "", 60f, Color.White, new Vector2(800f, 100f));
            });
            screens.YouPlay = lobby.AddComponent<LobbyDetectiveLabel>(l =>
                l.label = ThemeKit.Label(lobby, "You Play", "", 60f, Color.White, new Vector2(800f, 100f)));
            screens.Indicator = lobby.AddComponent<ChooseLevelIndicatorManager>(i =>
                i.text = ThemeKit.Label(lobby, "Level", "", 60f, Color.White, new Vector2(800f, 100f)));
            screens.Copy = new SceneObject("Copy", lobby).AddComponent<CopyToClipboardButton>();
            screens.Invitation = lobby.AddComponent<InvitationCode>(i =>
                i.label = ThemeKit.Label(lobby, "Code", "", 60f, Color.White, new Vector2(800f, 100f)));
            screens.Waiting = lobby.AddComponent<LobbyPartnerWaiting>();
            var panel = new SceneObject("Chooser", lobby);
            screens.Chooser = panel.AddComponent<ChooseLevelModalHandler>(c =>
            {
                c.parent = panel;
                c.level1Button = new SceneObject("Level 1", panel);
                c.level2Button = new SceneObject("Level 2", panel);
                c.level3Button = new SceneObject("Level 3", panel);
            });
            // The panel is hidden after its handler has been given its buttons. It stays closed
            // until a test calls Open, and choosing a level closes it again.
            panel.SetActive(false);
        });
        return (world, screens);
    }

    [Fact]
    public void A_typed_code_is_cleaned_and_joins_the_lobby_then_shows_the_guest_screen()
    {
        var (world, s) = Start();
        using var _ = world;
        var host = world.Partner(null, name: "Hostess");
        // Breaks up the code the way a person might type it: "AB12CD" becomes "ab1 - 2CD". Joining
        // succeeds only if the spaces and the dash are dropped and the letters raised to upper
        // case.
        var typed = host.Id[..3].ToLowerInvariant() + " - " + host.Id[3..];
        world.Menu.GoToJoinGamePrompt();
        s.Code.text = typed;

        s.Join.OnClick();
        // OnClick returns before the join has finished, so the guest screen becoming active is the
        // sign that it succeeded.
        world.WaitFor(() => world.Menu.joinGame!.activeSelf, what: "guest screen");

        Assert.Equal(host.Id, s.Join._accessCode);
        Assert.Equal(host.Id, MatchmakerManager.Lobby!.Id);
        Assert.Null(world.LoadingText);
    }

    [Fact]
    public void The_prompt_opens_with_the_code_field_focused_and_enter_joins()
    {
        var (world, s) = Start();
        using var _ = world;
        var host = world.Partner(null, name: "Hostess");
        world.Menu.GoToJoinGamePrompt();
        // Opening the prompt activates the field and the component that focuses it. One frame is
        // run before the focus is checked.
        world.Host.Step();
        Assert.True(s.Code.isFocused);

        // The text is entered as keyboard input and not assigned to the field, so it arrives there
        // only because the field has the focus.
        world.Host.TypeText(host.Id.ToLowerInvariant());
        world.Host.TapKey(Key.Enter);
        world.WaitFor(() => world.Menu.joinGame!.activeSelf, what: "guest screen");

        Assert.Equal(host.Id, MatchmakerManager.Lobby!.Id);
    }

    /// <summary>
    /// "abc12" cleans to five characters and is refused before any connection, hence 0 attempts.
    /// "ZZZ-999" cleans to the six characters "ZZZ999", so the server is asked once and knows no
    /// such lobby.
    /// </summary>
    [Theory]
    [InlineData("abc12", JoinButtonHandler.WrongLengthText, 0)]
    [InlineData("ZZZ-999", JoinButtonHandler.NotFoundText, 1)]
    public void A_bad_code_alerts_and_the_prompt_stays(string typed, string alert, int attempts)
    {
        var (world, s) = Start();
        using var _ = world;
        world.Menu.GoToJoinGamePrompt();
        s.Code.text = typed;

        s.Join.OnClick();
        world.WaitFor(() => world.Alerts.Count == 1, what: "alert");

        Assert.Equal([alert], world.Alerts);
        Assert.Equal(attempts, world.Count("Connecting to the matchmaker, trying endpoint"));
        Assert.True(world.Menu.joinGamePrompt!.activeSelf);
        Assert.False(MatchmakerManager.IsInLobby);
    }

    [Fact]
    public void Back_outside_a_lobby_goes_straight_to_the_coop_screen_and_inside_leaves_first()
    {
        var (world, s) = Start();
        using var _ = world;
        // With no lobby to leave the screen changes within the call itself, so no frame has to run
        // before the assertion.
        s.Back.OnClick();
        Assert.True(world.Menu.playCoop!.activeSelf);
        Assert.Equal(0, world.Count("Leaving Lobby"));

        world.Run(() => world.Matchmaker.CreateLobby(Detective.OldDog));
        world.Menu.GoToCreateGame();
        s.Back.OnClick();
        // Inside a lobby the handler first waits for the leave to complete, so the co-op screen
        // appears some frames later.
        world.WaitFor(() => world.Menu.playCoop.activeSelf);
        Assert.False(MatchmakerManager.IsInLobby);
        Assert.Null(world.LoadingText);
    }

    /// <summary>
    /// Before the start a departed host ends the lobby for the guest. After it the departure is
    /// expected, since a host leaves the lobby when entering the game, and the guest has to stay
    /// without an alert.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void When_the_host_leaves_before_the_start_the_guest_returns_to_the_coop_screen(bool started, bool returns)
    {
        var (world, _) = Start();
        using var __ = world;
        var host = world.Partner(null);
        world.Run(() => world.Matchmaker.JoinLobby(host.Id));
        ModalManager.CloseLoading();
        world.Menu.GoToJoinGame();
        if (started)
        {
            // Asking for an allocation is what marks the lobby as started. The guest must have
            // seen that before the host leaves, or it would react as if nothing had begun.
            world.Run(() => host.Send(LobbyMessages.GetAllocation));
            world.WaitFor(() => MatchmakerManager.Lobby!.State.gameStarted);
        }

        world.Run(() => host.Leave());
        world.WaitFor(() => MatchmakerManager.Lobby!.State.players.Count == 1 || !MatchmakerManager.IsInLobby);
        world.Host.Step(10);

        Assert.Equal(returns ? [DetectIfHostLeft.HostLeftText] : [], world.Alerts);
        Assert.Equal(returns, world.Menu.playCoop!.activeSelf);
        Assert.Equal(!returns, MatchmakerManager.IsInLobby);
    }

    /// <summary>
    /// The notice names the detective the engine's player did not choose, so playing OldDog gives
    /// "Ally". The name shown is "Old Dog" with a space, unlike the enum value.
    /// </summary>
    [Theory]
    [InlineData(Detective.OldDog, "Ally")]
    [InlineData(Detective.Ally, "Old Dog")]
    public void A_partner_whose_connection_dropped_is_announced_with_the_seconds_left_until_they_are_back(Detective own, string partnerName)
    {
        var (world, s) = Start();
        using var _ = world;
        world.Run(() => world.Matchmaker.CreateLobby(own));
        ModalManager.CloseLoading();
        world.Menu.GoToCreateGame();
        // The client is created by hand because the test needs it again to reconnect with the room
        // id and session id of the dropped partner.
        var client = new Rooms.Client.RoomClient(world.LobbyEndpoint, new Rooms.Client.RoomClientOptions());
        Rooms.Client.Room<MatchmakerLobbyState>? partner = null;
        world.Run(async () => partner = await client.JoinById<MatchmakerLobbyState>(MatchmakerManager.Lobby!.Id,
            new Dictionary<string, object?> { ["name"] = "Partner", ["version"] = "partner-1.0", ["platform"] = "LinuxPlayer" }));
        world.WaitFor(() => MatchmakerManager.Lobby!.State.players.Count == 2, what: "partner seated");
        // The panel may not exist before it is first needed, so null counts as not shown.
        Assert.False(s.Waiting.panel?.isShown ?? false);

        RoomDrop.Drop(partner!);
        world.WaitFor(() => s.Waiting.panel?.isShown == true, what: "waiting notice");
        // Read right after the wait with no frame in between, so the countdown text and the state
        // still speak of the same second.
        var seconds = MatchmakerManager.Lobby!.State.players[partner!.SessionId]!.reconnectionSecondsLeft;
        Assert.Equal($"{partnerName} lost connection, waiting for them to come back", s.Waiting.panel!.message!.text);
        Assert.Equal(PartnerWaitingPanel.CountdownFor(seconds), s.Waiting.panel.countdown!.text);
        Assert.Empty(world.Alerts);

        world.Run(async () => partner = await client.Reconnect<MatchmakerLobbyState>(partner.Id, partner.SessionId));
        world.WaitFor(() => !s.Waiting.panel.isShown, what: "notice hidden on return");
        // The partner has taken back the old seat. A fresh join in place of a reconnection could
        // have shown up as another player.
        Assert.Equal(2, MatchmakerManager.Lobby!.State.players.Count);
        world.Run(() => partner!.Leave());
    }

    [Fact]
    public void Names_show_as_plain_text_with_you_and_change_places_after_a_switch()
    {
        var (world, s) = Start();
        using var _ = world;
        world.Run(() => world.Matchmaker.CreateLobby(Detective.OldDog));
        ModalManager.CloseLoading();
        world.Menu.GoToCreateGame();
        // The name contains markup that a rich text label would act on. It must appear letter for
        // letter, so that a player cannot style or hide text on the other player's screen.
        world.Partner(MatchmakerManager.Lobby!.Id, name: "<color=red>Eve</color>");
        world.WaitFor(() => s.Characters.playerNicknameAllyLabel!.text.Length > 0, what: "guest name");

        Assert.Equal("Player (You)", s.Characters.playerNicknameOldDogLabel!.text);
        Assert.Equal("You play Old Dog", s.YouPlay.label!.text);
        Assert.Equal("<color=red>Eve</color>", s.Characters.playerNicknameAllyLabel!.text);
        Assert.False(s.Characters.playerNicknameAllyLabel.richText);
        // A label that interpreted the tags would leave just "Eve" here, so this checks what is
        // displayed and not merely what was assigned.
        Assert.Equal("<color=red>Eve</color>", s.Characters.playerNicknameAllyLabel.parsedText);

        s.Characters.SwitchCharacter();
        world.WaitFor(() => s.Characters.playerNicknameAllyLabel.text == "Player (You)", what: "switched");
        Assert.Equal("<color=red>Eve</color>", s.Characters.playerNicknameOldDogLabel.text);
        Assert.Equal("You play Ally", s.YouPlay.label.text);
        Assert.Null(world.LoadingText);

        // Starting the game leaves the lobby first; a change it reports after that leaves the names in place.
        var state = MatchmakerManager.Lobby!.State;
        world.Run(MatchmakerManager.Leave);
        // The handlers are called directly with the state kept from before leaving, at a moment
        // when there is no current lobby. They must not treat the player as a stranger then, which
        // would drop "(You)" or change the detective.
        s.Characters.OnStateChange(state, isFirstState: false);
        s.YouPlay.OnStateChange(state, isFirstState: false);
        Assert.Equal("Player (You)", s.Characters.playerNicknameAllyLabel.text);
        Assert.Equal("<color=red>Eve</color>", s.Characters.playerNicknameOldDogLabel.text);
        Assert.Equal("You play Ally", s.YouPlay.label.text);
    }

    /// <summary>
    /// A level is offered when it has been reached and its scene is built. Reaching the container
    /// with only the warehouse built offers levels 1 and 2 and preselects "Level 2"; reaching the
    /// warehouse when only the container is built leaves "Level 1".
    /// </summary>
    [Theory]
    [InlineData(SavePoint.CutsceneIntro, true, true, false, false, "Level 1")]
    [InlineData(SavePoint.CutsceneWarehouse, true, true, true, false, "Level 2")]
    [InlineData(SavePoint.CutsceneContainer, true, true, true, true, "Level 3")]
    [InlineData(SavePoint.CutsceneContainer, false, false, false, false, "Level 1")]
    [InlineData(SavePoint.CutsceneContainer, true, false, true, false, "Level 2")]
    [InlineData(SavePoint.CutsceneWarehouse, false, true, false, false, "Level 1")]
    public void The_chooser_offers_the_reached_levels_this_build_has_and_preselects_the_furthest(
        SavePoint reached, bool warehouseBuilt, bool containerBuilt, bool two, bool three, string indicator)
    {
        // The scene catalog is static, so both builders are saved first. A null stands for a level
        // that had none, and the finally block then removes the entry again instead of registering
        // an empty one.
        var saved = (SceneCatalog.BuilderOf(LoadableLevel.Level2), SceneCatalog.BuilderOf(LoadableLevel.Level3));
        try
        {
            Build(LoadableLevel.Level2, warehouseBuilt);
            Build(LoadableLevel.Level3, containerBuilt);
            ChooserOffers(reached, two, three, indicator);
        }
        finally
        {
            Build(LoadableLevel.Level2, saved.Item1 is not null, saved.Item1);
            Build(LoadableLevel.Level3, saved.Item2 is not null, saved.Item2);
        }
    }

    private static void Build(LoadableLevel level, bool built, Action<Scene>? builder = null)
    {
        if (built)
        {
            // Without a given builder an empty one is registered. That is enough here, because the
            // chooser asks whether a level exists and the test does not load it.
            SceneCatalog.SetBuilder(level, builder ?? (_ => { }));
        }
        else
        {
            SceneCatalog.RemoveBuilder(level);
        }
    }

    private void ChooserOffers(SavePoint reached, bool two, bool three, string indicator)
    {
        // Level 1 is offered in every row, so it is fixed here and not passed in as a parameter.
        const bool one = true;
        var (world, s) = Start();
        using var _ = world;
        // The save point is set before the lobby is opened, because the reached progress decides
        // what the chooser offers and preselects.
        SaveManager.TriggerSavePoint(reached);
        world.Run(() => world.Matchmaker.CreateLobby(Detective.OldDog));
        ModalManager.CloseLoading();
        world.Menu.GoToCreateGame();

        s.Chooser.Open();
        // The indicator shows the starting level held by the lobby, so the preselection has to
        // reach the server and return before the label changes.
        world.WaitFor(() => s.Indicator.text!.text == indicator, what: indicator);

        Assert.Equal([one, two, three], new[] { s.Chooser.level1Button!, s.Chooser.level2Button!, s.Chooser.level3Button! }.Select(b => b.activeSelf));
        // Choosing hides the panel within the call, while the label follows later through the
        // lobby state. That is why the first check is immediate and the second one waits.
        s.Chooser.ChooseStartingLevel(LoadableLevel.CutsceneIntro);
        Assert.False(s.Chooser.parent!.activeSelf);
        world.WaitFor(() => s.Indicator.text!.text == "Level 1", what: "level 1 chosen");
    }

    [Fact]
    public void The_invitation_code_is_shown_and_copied_to_the_clipboard()
    {
        var (world, s) = Start();
        using var _ = world;
        world.Run(() => world.Matchmaker.CreateLobby(Detective.OldDog));
        world.Menu.GoToCreateGame();

        // No wait is needed after the click: the lobby id is known once CreateLobby has completed,
        // and copying it does not involve the server.
        s.Copy.OnClick();

        Assert.Equal(MatchmakerManager.Lobby!.Id, s.Invitation.label!.text);
        Assert.Equal(MatchmakerManager.Lobby.Id, Application.systemCopyBuffer);
    }
}
