/*
 * Plays cutscenes and credits screens on a test host by advancing scene time and sending clicks,
 * then checks what is shown, what was logged and whether the level switcher was asked to move on.
 * The picture tests go through Start, which builds a CutsceneFixture and fires the level-shown
 * callback that brings up the first picture. The credits tests build their own small scenes on the
 * same host. Timing rules are mostly checked from both sides, with one run ending just before the
 * moment and a second just after it.
 */
using System.Numerics;
using Tavrinth.Cutscenes;
using Tavrinth.Engine;
using Tavrinth.Engine.Testing;
using Tavrinth.Tests.Core;
using Tavrinth.Tests.Flow;

namespace Tavrinth.Tests.Cutscenes;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because the
/// singletons that FlowStatics resets are shared by the whole process.
/// </summary>
[Collection(LoggerCollection.Name)]
public sealed class ClickToAdvanceTests : IDisposable
{
    private readonly TestHost _host = new();

    public ClickToAdvanceTests() => FlowStatics.Reset();

    /// <summary>
    /// The host goes first, so that anything its teardown still leaves in the static singletons is
    /// cleared by the reset.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        FlowStatics.Reset();
    }

    /// <summary>
    /// Returns with picture 0 on screen. Building alone must not show it: OnShowLevelCompleted,
    /// followed by one frame, is what starts playback.
    /// </summary>
    private CutsceneFixture Start(int pictures)
    {
        var f = CutsceneFixture.Build(_host, pictures);
        Assert.False(f.IsShown(0));
        f.Switcher.OnShowLevelCompleted();
        _host.Step();
        return f;
    }

    [Fact]
    public void A_single_picture_shows_the_arrow_when_done_and_the_arrow_leads_to_the_next_level()
    {
        var f = Start(1);
        Assert.True(f.IsShown(0));
        Assert.Equal(["feedback 1"], f.Log);
        Assert.False(f.ArrowShown);

        // 4.1 s passes the end of the 4 s timeline, whose reachedEnd handler reports the picture
        // as completed to the player.
        _host.RunFor(CutsceneFixture.PictureSeconds + 0.1);
        Assert.True(f.ArrowShown);
        Assert.Equal(0, f.HideRequests);

        _host.Click(f.Arrow.sceneObject);
        _host.Step();
        Assert.Equal(1, f.HideRequests);
        Assert.False(f.Player.sceneAnimationPlaying);
    }

    [Fact]
    public void The_arrow_is_ignored_while_a_picture_still_plays()
    {
        var f = Start(2);
        _host.RunFor(1);

        // Forward is also called directly, because the arrow takes no raycasts until it is shown
        // and a click alone might never reach that method.
        f.Player.Forward();
        _host.Click(f.Arrow.sceneObject);
        _host.RunFor(0.6);

        Assert.Equal(0, f.Player.currentScene);
        Assert.True(f.IsShown(0));
        Assert.Equal(0, f.HideRequests);
    }

    [Fact]
    public void The_second_picture_starts_half_a_second_after_the_first_has_faded_out()
    {
        var f = Start(2);
        // No click is made here, so the picture has to play out its 4 s timeline and the 0.3 s
        // fade by itself, about 4.3 s and within the 6 s limit.
        _host.WaitUntil(() => f.Log.Contains("faded 0"), TimeSpan.FromSeconds(6));

        // 0.45 s and then 0.1 s more bracket the half second: at 0.45 s picture 0 must still
        // stand, and at 0.55 s picture 1 must have replaced it.
        _host.RunFor(0.45);
        Assert.True(f.IsShown(0));
        Assert.False(f.IsShown(1));
        Assert.DoesNotContain("feedback 2", f.Log);

        _host.RunFor(0.1);
        Assert.False(f.IsShown(0));
        Assert.True(f.IsShown(1));
        Assert.Equal(["feedback 1", "faded 0", "feedback 2", "event 2"], f.Log);
        Assert.Equal(1, f.Player.currentScene);
        Assert.True(f.Player.sceneAnimationPlaying);
    }

    [Fact]
    public void A_click_within_two_seconds_of_a_picture_change_finishes_the_picture_when_the_two_seconds_are_up()
    {
        var f = Start(3);
        _host.WaitUntil(() => f.IsShown(1), TimeSpan.FromSeconds(6));

        _host.Click(f.ClickArea);
        // This half second and the 1.2 s below end about 1.7 s after the picture appeared. The
        // skip must still be pending at the first mark and carried out by the second.
        _host.RunFor(0.5);
        Assert.True(f.Player.sceneAnimationPlaying);
        Assert.False(f.ArrowShown);
        Assert.True(f.Art(1).color.a < 0.5f);

        // No second click: the first one counts once the picture may be skipped.
        _host.RunFor(1.2);

        Assert.False(f.Player.sceneAnimationPlaying);
        Assert.True(f.ArrowShown);
        // A skip has to leave the picture as if it had played through: timeline stopped at its
        // duration, and the 3 s fade and zoom at their end values of alpha 1 and scale 1.1.
        var skipped = f.Player.scenes[1];
        Assert.False(skipped.timeline!.isPlaying);
        Assert.Equal(skipped.timeline.duration, skipped.timeline.time);
        Assert.Equal(1f, f.Art(1).color.a, 3);
        Assert.Equal(new Vector3(1.1f, 1.1f, 1f), f.Art(1).transform.localScale);

        _host.Click(f.Arrow.sceneObject);
        _host.WaitUntil(() => f.IsShown(2), TimeSpan.FromSeconds(3));
        Assert.Equal(2, f.Player.currentScene);
        Assert.Equal(0, f.HideRequests);
    }

    [Fact]
    public void The_first_picture_can_be_skipped_at_once()
    {
        var f = Start(2);
        _host.Click(f.ClickArea);
        _host.Step();
        Assert.True(f.ArrowShown);
        Assert.Equal(0, f.Player.currentScene);
    }

    [Fact]
    public void Credits_raise_close_one_second_after_the_fade_out_starts()
    {
        Credits? credits = null;
        var fadeIns = 0;
        var fadeOuts = 0;
        var closed = 0;
        _host.Build(_ =>
        {
            var fadeIn = new SceneObject("In").AddComponent<FeedbackSequence>();
            var fadeOut = new SceneObject("Out").AddComponent<FeedbackSequence>();
            // The counters are attached before the Credits component is added, so a fade-in played
            // while the scene is being built is counted too.
            fadeIn.played += () => fadeIns++;
            fadeOut.played += () => fadeOuts++;
            credits = new SceneObject("Credits").AddComponent<Credits>(c =>
            {
                c.onFadeInFeedback = fadeIn;
                c.onFadeOutFeedback = fadeOut;
            });
            credits.OnClose.AddListener(() => closed++);
        });
        Assert.Equal(1, fadeIns);

        credits!.Close();
        Assert.Equal(1, fadeOuts);
        _host.RunFor(0.95);
        Assert.Equal(0, closed);
        _host.RunFor(0.1);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void An_attached_credits_screen_fades_in_when_shown_and_out_before_it_closes()
    {
        SceneObject? screen = null;
        Credits? credits = null;
        var closed = 0;
        _host.Build(_ =>
        {
            screen = Ui.Canvas("Credits", 10);
            // Hidden before the credits are attached, so that the later SetActive(true) is a real
            // change from hidden to shown.
            screen.SetActive(false);
            credits = CreditsPanel.Attach(screen, () =>
            {
                closed++;
                screen.SetActive(false);
            });
        });
        var group = screen!.GetComponent<CanvasGroup>()!;

        screen.SetActive(true);
        _host.RunFor(CreditsPanel.FadeSeconds + 0.1);
        Assert.Equal(1f, group.alpha, 3);

        credits!.Close();
        // Close waits one second from the start of the fade-out, so the fade plus 0.1 s must end
        // before that and the extra 0.5 s must pass it. This holds while FadeSeconds lies between
        // about 0.4 and 0.9.
        _host.RunFor(CreditsPanel.FadeSeconds + 0.1);
        Assert.Equal(0f, group.alpha, 3);
        Assert.Equal(0, closed);
        _host.RunFor(0.5);
        Assert.Equal(1, closed);
        Assert.False(screen.activeSelf);
        Assert.Contains("Thank you for playing", CreditsPanel.People);
    }
}
