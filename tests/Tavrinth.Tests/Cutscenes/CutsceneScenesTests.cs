/*
 * Loads the cutscene scenes registered by SceneCatalog and checks them as a player would meet
 * them: Escape handling, playing through to the next level, and the placement of texts and panels.
 * Each test makes its own host, registers the scenes and then loads one by name, in that order.
 * The playthrough test polls the scene frame by frame and clicks whatever is on offer. The layout
 * tests compare world corners through Box and VerticalSpan. Preferences are redirected to a
 * temporary folder for the lifetime of the test object.
 */
using System.Numerics;
using Tavrinth.Cutscenes;
using Tavrinth.Engine;
using Tavrinth.Engine.Testing;
using Tavrinth.Tests.Core;
using Tavrinth.Tests.Flow;
using Tavrinth.UI;

namespace Tavrinth.Tests.Cutscenes;

[Collection(LoggerCollection.Name)]
public sealed class CutsceneScenesTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tavrinth-cutscene-").FullName;

    public CutsceneScenesTests()
    {
        FlowStatics.Reset();
        // A new folder for each test means stored values start out empty, so progress saved by one
        // test cannot change the save point another one expects.
        Preferences.Use(new PreferenceStore(Path.Combine(_folder, "preferences.json")));
    }

    public void Dispose()
    {
        // The store is detached before its folder is deleted, so nothing is left pointing at a
        // file that is gone.
        Preferences.Use(null);
        FlowStatics.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    // The curtain stays closed here (no partner), as while waiting for them: Escape still reaches the menu.
    [Theory]
    [InlineData("nothing", true)]
    [InlineData("menu", false)]
    [InlineData("options", true)]
    [InlineData("alert", false)]
    public void Escape_in_a_cutscene_closes_what_is_on_top_and_otherwise_opens_the_pause_menu(string open, bool menuOpenAfter)
    {
        using var host = new TestHost(frameStep: 1f / 30f);
        SceneCatalog.RegisterAll();
        host.LoadScene(SceneCatalog.NameOf(LoadableLevel.CutsceneIntro));
        host.Step(5);
        var menu = host.Find<GameMenuHandler>();
        Assert.True(host.Find<Curtain>().openness < 1f);
        // "nothing" has no case on purpose: the scene stays as loaded, and Escape should then open
        // the menu.
        switch (open)
        {
            case "menu":
                menu.OpenMenu();
                break;
            case "options":
                menu.OpenMenu();
                // Options lie over the open menu, so one Escape closes the options and leaves the
                // menu open, which is why this case expects true.
                menu.ShowOptions();
                break;
            case "alert":
                // Here the menu was never opened. Escape is used up by the alert, so the menu must
                // still be closed afterwards.
                ModalManager.Alert("Something happened");
                break;
        }

        host.Step();
        host.TapKey(Key.Escape);
        host.Step();

        Assert.Equal(menuOpenAfter, menu.menu!.activeSelf);
        Assert.False(menu.options!.activeSelf);
        // A closed alert passes whether it has left the search results or is still listed but
        // marked as destroyed.
        Assert.DoesNotContain(host.FindAll<AlertHandler>(includeInactive: false), a => !a.isDestroyed);
        if (menuOpenAfter)
        {
            // The menu lies above the closed curtain, so its buttons take the clicks.
            host.Click(SceneObject.Find("Resume", includeInactive: false)!);
            Assert.False(menu.menu.activeSelf);
        }
    }

    [Theory]
    [InlineData(LoadableLevel.CutsceneIntro, LoadableLevel.Level1, null)]
    [InlineData(LoadableLevel.CutsceneWalkieTalkie, LoadableLevel.Level1PostWalkieTalkie, null)]
    [InlineData(LoadableLevel.CutsceneBeforeWarehouse, LoadableLevel.Level2, SavePoint.CutsceneWarehouse)]
    [InlineData(LoadableLevel.CutsceneBeforeContainer, LoadableLevel.Level3, SavePoint.CutsceneContainer)]
    [InlineData(LoadableLevel.CutsceneOutro, LoadableLevel.MainMenu, null)]
    public void A_player_watches_every_picture_and_the_arrow_leads_to_the_next_level(LoadableLevel cutscene, LoadableLevel next, SavePoint? savePoint)
    {
        using var host = new TestHost(frameStep: 1f / 30f);
        SceneCatalog.RegisterAll();
        host.LoadScene(SceneCatalog.NameOf(cutscene));
        var player = host.Find<ClickToAdvance>();
        var switcher = host.Find<LevelSwitcher>();
        var hides = 0;
        // A trigger to hide the level means the cutscene is over. The count also ends the loop
        // below and must finish at exactly 1.
        switcher.mainAnimator!.parameterChanged += (_, name) => hides += name == LevelSwitcher.HideLevelTrigger ? 1 : 0;
        Assert.InRange(player.scenes.Length, 3, 7);
        // Checked before playback, so that the later save point in the warehouse and container
        // cases is known to come from playing the cutscene and not from loading it.
        Assert.Equal(SavePoint.CutsceneIntro, SaveManager.GetReachedSavePoint());

        host.Find<Curtain>().Open();
        var seen = new HashSet<int>();
        var arrow = player.arrowAnimation!.sceneObject;
        var shownCredits = false;
        // At 30 frames per second, 30 * 60 = 1800 frames give the cutscene one minute of scene
        // time. If it gets stuck, the loop still ends and the assertion on hides fails with 0.
        for (var frame = 0; frame < 30 * 60 && hides == 0; frame++)
        {
            for (var i = 0; i < player.scenes.Length; i++)
            {
                // A picture stays up for many frames, so indices go into a set. Comparing it in
                // order with 0 to Length - 1 afterwards shows that none was left out.
                if (player.scenes[i].sceneObject.activeInHierarchy)
                {
                    seen.Add(i);
                }
            }

            if (player.arrowAnimation.toggle)
            {
                host.Click(arrow);
            }

            // The outro shows the credits before the main menu.
            if (host.FindAll<Tavrinth.UI.TavrinthButton>(includeInactive: false).FirstOrDefault(b => b.sceneObject.name == "Main Menu") is { } close)
            {
                // The button is found only while the credits are visible. Clicking it is needed in
                // the outro, and the flag is compared below so that other cutscenes must not show
                // it.
                shownCredits = true;
                host.Click(close.sceneObject);
            }

            host.Step();
        }

        Assert.Equal(1, hides);
        Assert.Equal(Enumerable.Range(0, player.scenes.Length), seen.Order());
        Assert.Equal(next, switcher.nextLevel);
        Assert.Equal(cutscene == LoadableLevel.CutsceneOutro, shownCredits);
        // A null savePoint means the cutscene records none, so the value must still be the
        // starting CutsceneIntro.
        Assert.Equal(savePoint ?? SavePoint.CutsceneIntro, SaveManager.GetReachedSavePoint());
    }

    [Theory]
    [InlineData(LoadableLevel.CutsceneIntro)]
    [InlineData(LoadableLevel.CutsceneWalkieTalkie)]
    [InlineData(LoadableLevel.CutsceneOutro)]
    public void A_spoken_line_stands_clear_of_the_pictures_caption(LoadableLevel cutscene)
    {
        using var host = new TestHost(frameStep: 1f / 30f);
        SceneCatalog.RegisterAll();
        host.LoadScene(SceneCatalog.NameOf(cutscene));
        host.Find<Curtain>().Open();
        // Waits out the curtain and two more seconds, so that the first picture's caption is in
        // place before the line is spoken.
        host.RunFor(Curtain.OpenSeconds + 2);

        SpeechBubble.Say(SpeechBubbleKeys.L1_O_SOLVED_WALKIE_TALKIE);
        host.Step();

        var bubble = VerticalSpan(SceneObject.Find("Bubble")!);
        var caption = VerticalSpan(host.Find<ClickToAdvance>().scenes[0].sceneObject.transform.Find("Images/Caption")!.sceneObject);
        // World Y grows upwards, so the bubble clears the caption when its lower edge is above the
        // caption's upper edge.
        Assert.True(bubble.bottom > caption.top, $"bubble {bubble} overlaps caption {caption}");
    }

    [Fact]
    public void The_outros_credits_card_stays_on_screen_and_clear_of_the_walkie_talkie()
    {
        using var host = new TestHost(frameStep: 1f / 30f);
        SceneCatalog.RegisterAll();
        host.LoadScene(SceneCatalog.NameOf(LoadableLevel.CutsceneOutro));
        // Show the credits as the last picture does.
        var credits = host.FindAll<Credits>(includeInactive: true).Single().sceneObject;
        credits.SetActive(true);
        host.Step();

        var card = Box(credits.transform.Find("Credits Panel")!.sceneObject);
        var indicator = Box(host.Find<WalkieTalkieIndicator>().sceneObject);
        // Two boxes overlap only if they do so on both axes. The strict comparisons let touching
        // edges pass: X ranges 0 to 10 and 10 to 20 fail 10 < 10 and count as clear.
        Assert.False(card.Min.X < indicator.Max.X && indicator.Min.X < card.Max.X && card.Min.Y < indicator.Max.Y && indicator.Min.Y < card.Max.Y,
            $"the credits card {card} covers the walkie-talkie {indicator}");
        // Overlay canvases are laid out in reference units around the screen's centre.
        var half = Canvas.ReferenceResolution / 2f;
        // Gives the farthest reach from the centre on each axis. Min (-300, -200) and Max (250,
        // 400) yield (300, 400), which must fit in half the reference size. The var pattern
        // matches any value and just names it.
        Assert.True(Vector2.Max(card.Max, -card.Min) is var reach && reach.X <= half.X && reach.Y <= half.Y, $"the credits card {card} leaves the screen");
    }

    /// <summary>
    /// Takes the smallest and largest coordinates of all four corners, so the result does not
    /// depend on corner order and also encloses a rotated rectangle.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Box(SceneObject obj)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        obj.rectTransform!.GetWorldCorners(corners);
        return (Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3])),
            Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3])));
    }

    /// <summary>
    /// Relies on corner 0 being at the bottom and corner 1 at the top of the same side, so it suits
    /// upright rectangles only.
    /// </summary>
    private static (float bottom, float top) VerticalSpan(SceneObject obj)
    {
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        obj.rectTransform!.GetWorldCorners(corners);
        return (corners[0].Y, corners[1].Y);
    }
}
