using Tavrinth.EndToEnd.Tests.Support;
using Tavrinth.EndToEnd.Tests.Support.TwoClients;
using Tavrinth.Level1;

namespace Tavrinth.EndToEnd.Tests.Scenarios;

/// <summary>Two real clients play the whole game against the real servers, each through its own player's inputs.</summary>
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

        // Mara watches the intro, Theo cuts it short.
        mara.WatchCutscene();
        theo.SkipCutscene();
        game.BothIn(nameof(LoadableLevel.Level1));
        PlayTheOffice(game);

        mara.WatchCutscene();
        theo.SkipCutscene();
        game.BothIn(nameof(LoadableLevel.Level2));
        PlayTheWarehouse(game);

        theo.WatchCutscene();
        mara.SkipCutscene();
        game.BothIn(nameof(LoadableLevel.Level3));
        PlayTheContainer(game);

        foreach (var player in game.Both)
        {
            player.CloseTheCredits();
        }

        game.Until(() => game.Both.All(p => p.AtMainMenu && !p.InGameRoom), "both back at the main menu");
        Assert.All(game.Both, p => Assert.Equal(nameof(SavePoint.CutsceneContainer), p.StoredSavePoint));
        Assert.Equal(Keys(AchievementKey.OVER_OVER, AchievementKey.FORKLIFT_CERTIFIED, AchievementKey.TRAPPED, AchievementKey.COMPLETE_ALLY),
            mara.StoredAchievements.Order());
        Assert.Equal(Keys(AchievementKey.TRAPPED, AchievementKey.COMPLETE_OLD_DOG), theo.StoredAchievements.Order());
        Assert.Equal(0, game.Server.LiveGames);
    }

    private static IEnumerable<string> Keys(params AchievementKey[] keys) => keys.Select(k => k.ToString()).Order();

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
    /// opens the box with its digits; both reach the cutscene before the warehouse, which stores its save point.
    /// </summary>
    private static void PlayTheOffice(TwoPlayerGame game)
    {
        var (ally, oldDog) = (game.First, game.Second);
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
        Assert.All(game.Both, p => Assert.Equal(nameof(SavePoint.CutsceneWarehouse), p.StoredSavePoint));
        Assert.Equal([nameof(AchievementKey.OVER_OVER)], ally.StoredAchievements);
        Assert.Empty(oldDog.StoredAchievements);
    }

    /// <summary>
    /// docs/level2.md: Ally drives the three routes while Old Dog's plan follows; Old Dog sorts the monitors and
    /// opens the red and green gates; Ally sends two circles and a triangle; the scale reads 4.2; Old Dog's
    /// teletext page gives 423, which Ally enters on the remote; both reach the cutscene before the container.
    /// </summary>
    private static void PlayTheWarehouse(TwoPlayerGame game)
    {
        var (ally, oldDog) = (game.First, game.Second);
        ally.Drive();
        game.Until(() => oldDog.ForkliftCell == ally.ForkliftCell, "Old Dog's plan shows the forklift where Ally stands");
        oldDog.ArrangeMonitors();
        oldDog.ToggleGates("Red", "Green");
        game.Until(() => game.Both.All(p => p.OpenGates.Order().SequenceEqual(["Green", "Red"])), "red and green open on both sides");
        ally.DeliverTheLoad();
        game.Until(() => oldDog.ScaleReading == "4.2", "the scale reads the load");
        Assert.True(oldDog.ShowTeletext());
        ally.EnterOnRemote(Level2.WarehouseClues.RemoteSolution);
        game.BothIn(nameof(LoadableLevel.CutsceneBeforeContainer));
        Assert.All(game.Both, p => Assert.Equal(nameof(SavePoint.CutsceneContainer), p.StoredSavePoint));
    }

    /// <summary>docs/level3.md: both break their pane; each aims through the mirror hole onto the partner's target; the hatch opens.</summary>
    private static void PlayTheContainer(TwoPlayerGame game)
    {
        foreach (var player in game.Both)
        {
            player.SwitchOnAndBreakThePane();
        }

        var (ally, oldDog) = (game.First, game.Second);
        ally.AimThroughTheMirrorHole();
        game.Until(() => oldDog.OwnTargetCharged, "Ally's beam charges Old Dog's target");
        oldDog.AimThroughTheMirrorHole();
        game.BothIn(nameof(LoadableLevel.CutsceneOutro));
    }
}
