/*
 * Checks how unlocking an achievement travels through MobileGameServices to the platform and back
 * to the screen as a toast or an alert. The constructor swaps in a recording platform, then builds
 * a host with a ModalManager and the game services. Tests drive sign-in by calling Report on that
 * platform, unlock through the static Achievements class, and step the host before looking for
 * interface objects. The platform and the services are reached through statics, so setup and
 * teardown both reset them.
 */
using Tavrinth.Engine;
using Tavrinth.Engine.Testing;
using Tavrinth.Tests.Core;

namespace Tavrinth.Tests.Achievements;

[Collection(LoggerCollection.Name)]
public sealed class AchievementsTests : IDisposable
{
    private readonly RecordingGameServices _platform = new();
    private readonly CapturingLogSink _logs = EngineLog.Capture();
    private readonly TestHost _host;

    public AchievementsTests()
    {
        // Old static state is cleared and the fake platform installed before the host builds, so
        // that MobileGameServices starts against this platform and not one left by an earlier
        // test.
        MobileGameServices.ResetForTests();
        GameServicesPlatform.Current = _platform;
        _host = new TestHost();
        _host.Build(_ =>
        {
            new SceneObject("ModalManager").AddComponent<ModalManager>();
            new SceneObject("GameServices").AddComponent<MobileGameServices>();
        });
    }

    public void Dispose()
    {
        // The host goes first, while the platform is still set, so that its objects are not torn
        // down against a null platform. The log capture ends last and so covers the whole
        // teardown.
        _host.Dispose();
        GameServicesPlatform.Current = null!;
        MobileGameServices.ResetForTests();
        _logs.Dispose();
    }

    [Fact]
    public void An_unlock_before_sign_in_waits_and_is_reported_once_when_the_player_signs_in()
    {
        Tavrinth.Achievements.UnlockAchievement(AchievementKey.BEAST);
        Tavrinth.Achievements.UnlockAchievement(AchievementKey.BEAST);

        // Two unlocks of the same key cause one sign-in request, and nothing is reported until
        // that request is answered.
        Assert.Equal(1, _platform.signInRequests);
        Assert.Empty(_platform.reports);

        _platform.Report(AuthStatus.NotAuthenticated);
        Assert.Empty(_platform.reports);
        _platform.Report(AuthStatus.Authenticated);
        // The second Authenticated status checks that the waiting unlock was taken off the queue
        // when it was reported; one that stayed there would be reported again.
        _platform.Report(AuthStatus.Authenticated);
        Assert.Equal([("BEAST", 100.0)], _platform.reports);
    }

    [Fact]
    public void After_sign_in_each_unlock_reports_full_progress_under_the_key_name()
    {
        _platform.Report(AuthStatus.Authenticated);

        Tavrinth.Achievements.UnlockAchievement(AchievementKey.COMPLETE_ALLY);
        Tavrinth.Achievements.UnlockAchievement(AchievementKey.COMPLETE_ALLY);

        // Once signed in, repeated unlocks are passed on one by one, unlike those made while
        // waiting, which are merged by key.
        Assert.Equal([("COMPLETE_ALLY", 100.0), ("COMPLETE_ALLY", 100.0)], _platform.reports);
        Assert.Equal("Ines", MobileGameServices.GetDisplayName());
    }

    [Theory]
    [InlineData(AuthStatus.NotAuthenticated)]
    [InlineData(AuthStatus.Failed)]
    public void Another_sign_in_status_leaves_the_player_signed_out(AuthStatus status)
    {
        _platform.Report(status);

        Assert.False(MobileGameServices.isAuthenticated);
        Assert.Equal(string.Empty, MobileGameServices.GetDisplayName());
        Assert.Null(Player.localPlayer?.name);
    }

    [Fact]
    public void An_unlock_shows_a_toast_once_that_lets_clicks_through_and_fades_away()
    {
        _platform.Report(AuthStatus.Authenticated);
        var clicks = 0;
        // The button is made as large as 3840 by 2160 so that it lies beneath the toast, wherever
        // the toast appears. A click aimed at the toast's label must then raise the count to 1.
        Ui.Button(Ui.Canvas("Game", 0), "Play", "Play", new System.Numerics.Vector2(3840f, 2160f), default).clicked += () => clicks++;

        Tavrinth.Achievements.UnlockAchievement(AchievementKey.INDECISIVE);
        Tavrinth.Achievements.UnlockAchievement(AchievementKey.INDECISIVE);
        _host.Step();

        var toast = Assert.Single(_host.FindAll<AchievementToast>());
        Assert.Equal("Achievement unlocked: Indecisive", toast.label!.text);
        _host.Click(toast.label.sceneObject);
        Assert.Equal(1, clicks);

        // The extra 0.2 seconds leave room for frames that do not end exactly when the fade does.
        _host.RunFor(AchievementToast.ShownSeconds + AchievementToast.FadeSeconds + 0.2);
        Assert.Empty(_host.FindAll<AchievementToast>());
        // Showing the toast once does not hold back the reports: two unlocks still give two.
        Assert.Equal(2, _platform.reports.Count);
    }

    [Fact]
    public void Descriptions_name_the_detectives_as_players_read_them_and_the_flip_count_that_unlocks()
    {
        foreach (var key in Enum.GetValues<AchievementKey>())
        {
            Assert.DoesNotContain("OldDog", AchievementTexts.TitleOf(key) + AchievementTexts.HintOf(key));
        }

        // The hint is compared with the constant itself, so changing the number of toggles without
        // changing the text fails here.
        Assert.Contains(Tavrinth.MainMenu.WalkieTalkieToggleAchievement.TogglesForAchievement + " times",
            AchievementTexts.HintOf(AchievementKey.INDECISIVE));
    }

    [Fact]
    public void A_rejected_unlock_is_shown_as_an_alert()
    {
        _platform.Report(AuthStatus.Authenticated);
        _platform.reportSucceeds = false;

        Tavrinth.Achievements.UnlockAchievement(AchievementKey.WRONG_AIM);
        _host.Step();

        Assert.Equal("Failed unlocking achievement", Assert.Single(_host.FindAll<AlertHandler>()).text!.text);
    }

    [Fact]
    public void The_container_started_before_the_game_services_still_unlocks_trapped_after_sign_in()
    {
        // The constructor has already built the services, so they are removed first to let the
        // trigger start without them.
        SceneObject.Destroy(_host.Find<MobileGameServices>().sceneObject);
        _host.Step();

        new SceneObject("Trapped Achievement").AddComponent<Tavrinth.Level3.TrappedAchievementTrigger>();
        _host.Step();
        Assert.Empty(_platform.reports);

        new SceneObject("GameServices").AddComponent<MobileGameServices>();
        _host.Step();
        // The arrival of the services alone reports nothing; the unlock still has to wait for the
        // sign-in below.
        Assert.Empty(_platform.reports);
        _platform.Report(AuthStatus.Authenticated);

        Assert.Equal([("TRAPPED", 100.0)], _platform.reports);
    }
}
