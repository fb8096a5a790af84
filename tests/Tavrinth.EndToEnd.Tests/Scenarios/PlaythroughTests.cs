using Tavrinth.EndToEnd.Tests.Support;
using Tavrinth.EndToEnd.Tests.Support.TwoClients;
using Tavrinth.Level1;
using Tavrinth.Level1.WalkieTalkie;
using Tavrinth.Level2;

namespace Tavrinth.EndToEnd.Tests.Scenarios;

/// <summary>Two real clients play the game against the real servers, each through its own player's inputs.</summary>
[Collection(EndToEndCollection.Name)]
public sealed class PlaythroughTests
{
    [Fact(Timeout = 400_000)]
    public async Task Two_players_meet_by_the_invitation_code_and_play_the_whole_game_back_to_the_main_menu()
    {
        await Task.Yield();
        using var game = TwoPlayerGame.Start(new Server.ServerOptions
        {
            BindAddress = "127.0.0.1",
            LobbyPort = 0,
            GamePort = 0,
            FaxTransmissionTime = TimeSpan.FromSeconds(0.5),
        });
        var (mara, theo) = (game.First, game.Second);
        Meet(game);

        // Mara plays Ally, Theo Old Dog. Each cutscene is watched by one and cut short by the other.
        mara.WatchCutscene();
        theo.SkipCutscene();
        game.BothIn(nameof(LoadableLevel.Level1));
        PlayTheOffice(game, oldDog: theo, ally: mara);
        Assert.All(game.Both, p => Assert.Equal(nameof(SavePoint.CutsceneWarehouse), p.StoredSavePoint));
        Assert.Equal([nameof(AchievementKey.OVER_OVER)], mara.StoredAchievements);
        Assert.Empty(theo.StoredAchievements);

        mara.WatchCutscene();
        theo.SkipCutscene();
        game.BothIn(nameof(LoadableLevel.Level2));
        DriveToEveryCrate(game, oldDog: theo, ally: mara);
        PlayTheWarehouseFromThePipes(game, oldDog: theo, ally: mara, gatesOpen: []);
        Assert.All(game.Both, p => Assert.Equal(nameof(SavePoint.CutsceneContainer), p.StoredSavePoint));

        theo.WatchCutscene();
        mara.SkipCutscene();
        game.BothIn(nameof(LoadableLevel.Level3));
        BreakThePanesAndAimAllysBeam(game, oldDog: theo, ally: mara);
        theo.AimThroughTheMirrorHole();
        game.BothIn(nameof(LoadableLevel.CutsceneOutro));

        foreach (var player in game.Both)
        {
            player.CloseTheCredits();
        }

        game.Until(() => game.Both.All(p => p.AtMainMenu && !p.InGameRoom), "both back at the main menu");
        Assert.All(game.Both, p => Assert.Equal(nameof(SavePoint.CutsceneContainer), p.StoredSavePoint));
        Assert.Equal(Keys(AchievementKey.OVER_OVER, AchievementKey.FORKLIFT_CERTIFIED, AchievementKey.TRAPPED, AchievementKey.COMPLETE_ALLY),
            mara.StoredAchievements.Order());
        Assert.Equal(Keys(AchievementKey.TRAPPED, AchievementKey.COMPLETE_OLD_DOG), theo.StoredAchievements.Order());
        game.Until(() => game.Server.LiveGames == 0, "the game room closed");
    }

    [Theory(Timeout = 200_000)]
    [InlineData(nameof(LoadableLevel.Level1))]
    [InlineData(nameof(LoadableLevel.Level2))]
    [InlineData(nameof(LoadableLevel.Level3))]
    public async Task A_start_from_each_save_point_reaches_its_level(string level)
    {
        await Task.Yield();
        var start = Starts[level];
        using var game = TwoPlayerGame.Start(firstSavePoint: start.StoredSavePoint);
        StartAt(game, start);

        // The starting cutscene stored its save point on the guest's side too (the intro has none).
        Assert.All(game.Both, p => Assert.Equal(start.StoredSavePoint, p.StoredSavePoint));
        Assert.All(game.Both, p => Assert.Empty(p.Alerts));
    }

    /// <summary>
    /// Mid-puzzle one client's transport is cut; the partner acts meanwhile; after the reconnection both clients'
    /// copies of the room equal the server's, nothing was lost, and the level is played on into the next scene.
    /// </summary>
    [Theory(Timeout = 200_000)]
    [InlineData(nameof(LoadableLevel.Level1))]
    [InlineData(nameof(LoadableLevel.Level2))]
    [InlineData(nameof(LoadableLevel.Level3))]
    public async Task A_connection_killed_mid_puzzle_reconnects_and_the_level_goes_on_in_step_with_the_server(string level)
    {
        await Task.Yield();
        var start = Starts[level];
        using var game = TwoPlayerGame.Start(firstSavePoint: start.StoredSavePoint);
        var (oldDog, ally) = StartAt(game, start);
        switch (level)
        {
            case nameof(LoadableLevel.Level1):
                // Old Dog's knob is set; he drops while Ally turns hers most of the way.
                oldDog.TuneRadio();
                DropAndReconnect(game, oldDog, meanwhile: () => ally.TurnKnobTo(WalkieTalkieManager.SolutionFrequencyStep - 1));
                Assert.All(game.Both, p => Assert.Equal((WalkieTalkieManager.SolutionAmplitudeStep, WalkieTalkieManager.SolutionFrequencyStep - 1), p.RadioDisplay));
                Assert.All(game.Both, p => Assert.Contains($"level1.walkieTalkie.amplitude = {WalkieTalkieManager.SolutionAmplitudeStep}\n", p.GameState));
                Assert.All(game.Both, p => Assert.Contains($"level1.walkieTalkie.frequency = {WalkieTalkieManager.SolutionFrequencyStep - 1}\n", p.GameState));
                ally.TuneRadio();
                game.BothIn(nameof(LoadableLevel.CutsceneWalkieTalkie));
                break;

            case nameof(LoadableLevel.Level2):
                // Ally drops at the first crate while Old Dog opens the red gate.
                ally.InsertKeys();
                ally.DriveRoute(0);
                var cell = ally.ForkliftCell;
                DropAndReconnect(game, ally, meanwhile: () =>
                {
                    oldDog.ToggleGates("Red");
                    game.Until(() => oldDog.OpenGates.SequenceEqual(["Red"]), "the red gate open on Old Dog's side");
                });
                Assert.All(game.Both, p => Assert.Equal(cell, p.ForkliftCell));
                Assert.All(game.Both, p => Assert.Equal(["Red"], p.OpenGates));
                ally.DriveRoute(1);
                ally.DriveRoute(2);
                PlayTheWarehouseFromThePipes(game, oldDog, ally, gatesOpen: ["Red"]);
                break;

            case nameof(LoadableLevel.Level3):
                // Ally's beam charges Old Dog's target; she drops; her beam and his charge hold.
                BreakThePanesAndAimAllysBeam(game, oldDog, ally);
                DropAndReconnect(game, ally);
                Assert.True(oldDog.OwnTargetCharged);
                oldDog.AimThroughTheMirrorHole();
                game.BothIn(nameof(LoadableLevel.CutsceneOutro));
                break;
        }

        Assert.All(game.Both, p => Assert.Empty(p.Alerts));
    }

    [Theory(Timeout = 200_000)]
    [InlineData(nameof(LoadableLevel.Level1), nameof(Detective.OldDog))]
    [InlineData(nameof(LoadableLevel.Level2), nameof(Detective.Ally))]
    [InlineData(nameof(LoadableLevel.Level3), nameof(Detective.OldDog))]
    public async Task A_partner_who_quits_a_level_sends_the_other_back_to_the_main_menu(string level, string quitting)
    {
        await Task.Yield();
        var start = Starts[level];
        using var game = TwoPlayerGame.Start(firstSavePoint: start.StoredSavePoint);
        var (oldDog, ally) = StartAt(game, start);
        var (quitter, left) = quitting == nameof(Detective.OldDog) ? (oldDog, ally) : (ally, oldDog);

        quitter.QuitToMainMenu();
        game.Until(() => quitter.AtMainMenu && !quitter.InGameRoom, "the quitter at the main menu");
        game.Until(() => left.Alerts.Contains(LevelSwitcher.OtherPlayerLeftText), "partner-left alert");
        Assert.Equal(level, left.Scene);
        left.ConfirmAlert(LevelSwitcher.OtherPlayerLeftText);
        game.Until(() => left.AtMainMenu && !left.InGameRoom, "the other at the main menu");
        game.Until(() => game.Server.LiveGames == 0, "the game room closed");
    }

    private sealed record LevelStart(string StoredSavePoint, string? ChooserButton, string Cutscene, string Level);

    /// <summary>Each level as the host's stored save point and the lobby's chooser start it.</summary>
    private static readonly Dictionary<string, LevelStart> Starts = new()
    {
        [nameof(LoadableLevel.Level1)] = new("", null, nameof(LoadableLevel.CutsceneIntro), nameof(LoadableLevel.Level1)),
        [nameof(LoadableLevel.Level2)] = new(nameof(SavePoint.CutsceneWarehouse), "Level 2", nameof(LoadableLevel.CutsceneBeforeWarehouse), nameof(LoadableLevel.Level2)),
        [nameof(LoadableLevel.Level3)] = new(nameof(SavePoint.CutsceneContainer), "Level 3", nameof(LoadableLevel.CutsceneBeforeContainer), nameof(LoadableLevel.Level3)),
    };

    /// <summary>
    /// Mara hosts (Old Dog), Theo joins (Ally); Mara picks the start in the chooser and starts; both cut the
    /// starting cutscene short and stand in the level. Returns (Old Dog, Ally).
    /// </summary>
    private static (IPlayer OldDog, IPlayer Ally) StartAt(TwoPlayerGame game, LevelStart start)
    {
        var (mara, theo) = (game.First, game.Second);
        theo.JoinGame(mara.CreateGame());
        game.Until(() => mara.LobbyNames == (TwoPlayerGame.FirstName + " (You)", TwoPlayerGame.SecondName), "partner in the lobby");
        if (start.ChooserButton is { } button)
        {
            mara.ChooseStartingLevel(button);
        }

        mara.StartGame();
        game.BothIn(start.Cutscene);
        foreach (var player in game.Both)
        {
            player.SkipCutscene();
        }

        game.BothIn(start.Level);
        Assert.Equal((nameof(Detective.OldDog), nameof(Detective.Ally)), (mara.Detective, theo.Detective));
        return (mara, theo);
    }

    /// <summary>
    /// Cuts <paramref name="dropped"/>'s connection; the partner is told that the seat waits and does
    /// <paramref name="meanwhile"/> before the dropped client has even noticed, so the server holds it when the
    /// client comes back.
    /// </summary>
    private static void DropAndReconnect(TwoPlayerGame game, IPlayer dropped, Action? meanwhile = null)
    {
        var scene = dropped.Scene;
        var partner = game.Other(dropped);
        dropped.DropConnection();
        game.WhileAway(dropped, () =>
        {
            game.Until(() => partner.PartnerNotice == PartnerWaitingPanel.MessageFor(dropped.Detective), "the partner is told of the wait");
            meanwhile?.Invoke();
        });
        game.Until(() => dropped.Reconnected, dropped.Name + " reconnected", 40);
        Assert.True(dropped.ShowedReconnecting);
        game.Until(() => partner.PartnerNotice is null, "the partner's notice gone");
        var room = dropped.GameRoomId;
        game.Until(() => game.ServerState(room) is var server && game.Both.All(p => p.GameState == server), "both clients' state equal to the server's");
        Assert.All(game.Both, p => Assert.Equal(scene, p.Scene));
        Assert.All(game.Both, p => Assert.True(p.SceneShown));
    }

    /// <summary>
    /// Mara creates the lobby and reads its code off her screen; Theo types it in lower case with a dash; Mara
    /// switches detectives (Theo now Old Dog, Mara Ally) and starts: both land in the intro behind an open curtain.
    /// </summary>
    private static void Meet(TwoPlayerGame game)
    {
        var (mara, theo) = (game.First, game.Second);
        var code = mara.CreateGame();
        Assert.Matches("^[A-Z0-9]{6}$", code);
        theo.JoinGame(code[..3].ToLowerInvariant() + "-" + code[3..].ToLowerInvariant());
        game.Until(() => mara.LobbyNames == (TwoPlayerGame.FirstName + " (You)", TwoPlayerGame.SecondName)
                         && theo.LobbyNames == (TwoPlayerGame.FirstName, TwoPlayerGame.SecondName + " (You)"), "both names in both lobbies");

        mara.SwitchDetectives();
        game.Until(() => mara.LobbyNames == (TwoPlayerGame.SecondName, TwoPlayerGame.FirstName + " (You)")
                         && theo.LobbyNames == (TwoPlayerGame.SecondName + " (You)", TwoPlayerGame.FirstName), "detectives switched on both screens");

        mara.StartGame();
        game.BothIn(nameof(LoadableLevel.CutsceneIntro));
        Assert.Equal((nameof(Detective.Ally), nameof(Detective.OldDog)), (mara.Detective, theo.Detective));
    }

    /// <summary>
    /// docs/level1.md: the two knobs to their steps, the letters swapped by fax, Old Dog plays the tape and Ally
    /// opens the box with its digits; both reach the cutscene before the warehouse.
    /// </summary>
    private static void PlayTheOffice(TwoPlayerGame game, IPlayer oldDog, IPlayer ally)
    {
        oldDog.TuneRadio();
        ally.TuneRadio();
        game.BothIn(nameof(LoadableLevel.CutsceneWalkieTalkie));
        ally.SkipCutscene();
        oldDog.WatchCutscene();
        game.BothIn(nameof(LoadableLevel.Level1PostWalkieTalkie));

        foreach (var player in game.Both)
        {
            player.PlugInFax();
        }

        foreach (var player in game.Both)
        {
            player.FaxOwnHalf();
        }

        game.Until(() => game.Both.All(p => p.ReceivedFax is not null), "both halves came through", 30);
        Assert.Equal(Level1Content.LetterHalf(!Level1Content.IsLeftHalfOf(Detective.Ally)), ally.ReceivedFax);
        Assert.Equal(Level1Content.LetterHalf(!Level1Content.IsLeftHalfOf(Detective.OldDog)), oldDog.ReceivedFax);

        Assert.Equal(Level1Content.CallTranscript, oldDog.PlayTape());
        ally.OpenBox();
        game.BothIn(nameof(LoadableLevel.CutsceneBeforeWarehouse));
    }

    /// <summary>docs/level2.md, the maze: Ally drives the three routes while Old Dog's plan follows her.</summary>
    private static void DriveToEveryCrate(TwoPlayerGame game, IPlayer oldDog, IPlayer ally)
    {
        ally.Drive();
        game.Until(() => oldDog.ForkliftCell == ally.ForkliftCell, "Old Dog's plan shows the forklift where Ally stands");
    }

    /// <summary>
    /// docs/level2.md from the CCTV wall on: Old Dog sorts the monitors and opens what is still shut of the red and
    /// green gates; Ally sends two circles and a triangle; the scale reads 4.2; Old Dog's teletext page gives 423,
    /// which Ally enters on the remote; both reach the cutscene before the container.
    /// </summary>
    private static void PlayTheWarehouseFromThePipes(TwoPlayerGame game, IPlayer oldDog, IPlayer ally, string[] gatesOpen)
    {
        oldDog.ArrangeMonitors();
        oldDog.ToggleGates(new[] { "Red", "Green" }.Except(gatesOpen).ToArray());
        game.Until(() => game.Both.All(p => p.OpenGates.Order().SequenceEqual(["Green", "Red"])), "red and green open on both sides");
        ally.DeliverTheLoad();
        game.Until(() => oldDog.ScaleReading == "4.2", "the scale reads the load");
        Assert.True(oldDog.ShowTeletext());
        ally.EnterOnRemote(WarehouseClues.RemoteSolution);
        game.BothIn(nameof(LoadableLevel.CutsceneBeforeContainer));
    }

    /// <summary>docs/level3.md: both break their pane; Ally aims through her mirror hole onto Old Dog's target.</summary>
    private static void BreakThePanesAndAimAllysBeam(TwoPlayerGame game, IPlayer oldDog, IPlayer ally)
    {
        foreach (var player in game.Both)
        {
            player.SwitchOnAndBreakThePane();
        }

        ally.AimThroughTheMirrorHole();
        game.Until(() => oldDog.OwnTargetCharged, "Ally's beam charges Old Dog's target");
    }

    private static IEnumerable<string> Keys(params AchievementKey[] keys) => keys.Select(k => k.ToString()).Order();
}
