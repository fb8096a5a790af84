/*
 * Drives the pause menu, hints, close-ups, alerts and drawing tools of Level1 through key taps,
 * clicks and direct calls. The constructor redirects preferences and user data to a temporary
 * folder, sets the command line, registers and loads the scenes, and runs past the curtain's
 * opening time. xUnit creates the class anew for each test case, so each one starts in a freshly
 * loaded level. The properties search the scene on each access, and Box turns an element into
 * bounds for the overlap and covering checks.
 */
using Tavrinth.Engine;
using Tavrinth.Engine.Testing;
using Tavrinth.Level1;
using Tavrinth.Tests.Core;
using Tavrinth.Tests.Flow;
using Tavrinth.UI;

namespace Tavrinth.Tests.UI;

/// <summary>Escape, I, draw mode and its tutorial in a real level scene, looked at alone (-preview) so the curtain opens.</summary>
[Collection(LoggerCollection.Name)]
public sealed class LevelOverlaysTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tavrinth-overlays-").FullName;
    private readonly TestHost _host = new(0.05f);

    public LevelOverlaysTests()
    {
        FlowStatics.Reset();
        // The redirection comes before the scene is loaded, so preferences used during loading
        // already belong to this test's own folder.
        Preferences.Use(new PreferenceStore(Path.Combine(_folder, "preferences.json")));
        UserDataFolder.Override = _folder;
        Application.SetCommandLineArgs(["game", "-" + LevelSwitcher.PreviewOption]);
        SceneManager.RegisterScene(SceneManager.LoadingSceneName, SceneCatalog.LoadingScenePath, LoadingScene.Build);
        SceneManager.RegisterScene(nameof(LoadableLevel.Level1), SceneCatalog.PathOf(LoadableLevel.Level1), Level1Scene.Build);
        _host.LoadScene(nameof(LoadableLevel.Level1));
        // Half a second more than the curtain needs, so that input is not sent while it is still
        // opening.
        _host.RunFor(Curtain.OpenSeconds + 0.5);
    }

    public void Dispose()
    {
        // The host goes first, while the folder and settings it ran with are still in place. These
        // settings are static and would otherwise carry over into later tests; the folder is
        // deleted last, when nothing is set to use it.
        _host.Dispose();
        Application.SetCommandLineArgs(null);
        FlowStatics.Reset();
        Preferences.Use(null);
        UserDataFolder.Override = null;
        Directory.Delete(_folder, recursive: true);
    }

    private GameMenuHandler Menu => _host.Find<GameMenuHandler>();

    private Tavrinth.Hints Hints => _host.Find<Tavrinth.Hints>();

    /// <summary>
    /// The scene may hold buttons of other variants, so the toggle is picked by its variant; Single
    /// fails if there is not exactly one.
    /// </summary>
    private DrawOnAnythingButton Draw => _host.FindAll<DrawOnAnythingButton>().Single(d => d.variant == DrawOnAnythingButton.Variant.Toggle);

    /// <summary>
    /// A closed close-up is itself inactive, so the parent's state is tested instead: this finds
    /// the first one that belongs to a part of the level now showing.
    /// </summary>
    private ZoomHandler CloseUp => _host.FindAll<ZoomHandler>().First(z => z.sceneObject.transform.parent!.sceneObject.activeInHierarchy);

    public static TheoryData<string> OpenThings => ["nothing", "menu", "options", "hints", "close-up", "alert"];

    [Theory]
    [MemberData(nameof(OpenThings))]
    public void Escape_closes_what_is_on_top_and_otherwise_opens_the_pause_menu(string open)
    {
        switch (open)
        {
            case "menu":
                Menu.OpenMenu();
                break;
            case "options":
                Menu.OpenMenu();
                Menu.ShowOptions();
                break;
            case "hints":
                Hints.Show();
                break;
            case "close-up":
                CloseUp.Show();
                break;
            case "alert":
                ModalManager.Alert("Something happened");
                break;
        }

        // One frame lets what was just opened settle before the key arrives.
        _host.Step();
        _host.TapKey(Key.Escape);
        _host.Step();

        var menuOpen = Menu.menu!.activeSelf;
        // The menu ends up open in two cases: with nothing open Escape opens it, and from the
        // options Escape goes back one level to it. In the other four cases Escape only closes
        // what was on top.
        Assert.Equal(open is "nothing" or "options", menuOpen);
        Assert.False(Menu.options!.activeSelf);
        Assert.False(Hints.hintsVisible);
        Assert.DoesNotContain(_host.FindAll<ZoomHandler>(includeInactive: false), z => z.sceneObject.activeInHierarchy);
        Assert.DoesNotContain(_host.FindAll<AlertHandler>(includeInactive: false), a => !a.isDestroyed);
    }

    [Fact]
    public void I_toggles_the_hints_but_not_over_the_pause_menu()
    {
        _host.TapKey(Key.I);
        Assert.True(Hints.hintsVisible);
        _host.TapKey(Key.I);
        Assert.False(Hints.hintsVisible);

        // The hints are hidden at this point, so a key that got through the menu would show them
        // and fail the check.
        Menu.OpenMenu();
        _host.TapKey(Key.I);
        Assert.False(Hints.hintsVisible);
    }

    [Fact]
    public void Draw_mode_leaves_the_hints_the_menu_and_the_keys_usable_and_gives_way_to_the_pause_menu()
    {
        _host.TapKey(Key.D);
        Assert.True(Draw.drawModeEnabled);

        // The hint button and the panel lie above the drawing layer: clicks reach them.
        _host.Click(_host.FindAll<ModalButton>().Single(b => b.sceneObject.name == "Hints").sceneObject);
        Assert.True(Hints.hintsVisible);
        _host.Click(Hints.nextHintButton!);
        // visibleHint counts from zero, so the first press on the next button must land on 0.
        Assert.Equal(0, Hints.visibleHint);
        _host.TapKey(Key.I);
        Assert.False(Hints.hintsVisible);

        // The menu button too; opening the menu ends draw mode, and D does nothing under the menu.
        _host.Click(Menu.button!);
        Assert.True(Menu.menu!.activeSelf);
        Assert.False(Draw.drawModeEnabled);
        _host.TapKey(Key.D);
        Assert.False(Draw.drawModeEnabled);

        // The pause menu's scrim covers the Draw button.
        _host.Click(Draw.sceneObject);
        Assert.False(Draw.drawModeEnabled);
        _host.TapKey(Key.Escape);
        Assert.False(Menu.menu.activeSelf);
        // If closing the menu had brought draw mode back, this tap would switch it off; the check
        // therefore also shows that draw mode stayed ended.
        _host.TapKey(Key.D);
        Assert.True(Draw.drawModeEnabled);
    }

    [Fact]
    public void A_close_up_closes_by_its_own_button_which_stays_clear_of_the_hints_button()
    {
        var zoom = CloseUp;
        zoom.Show();
        _host.Step();

        var close = zoom.sceneObject.transform.Find("Close")!.sceneObject;
        var hints = _host.FindAll<ModalButton>().Single(b => b.sceneObject.name == "Hints").sceneObject;
        var (closeMin, closeMax) = Box(close);
        var (hintsMin, hintsMax) = Box(hints);
        // Two boxes overlap only if they do so on both axes. The comparisons are strict, so boxes
        // that merely touch count as clear: with X ranges 0-100 and 100-200, 100 < 100 is false.
        var overlap = closeMin.X < hintsMax.X && hintsMin.X < closeMax.X && closeMin.Y < hintsMax.Y && hintsMin.Y < closeMax.Y;
        Assert.False(overlap, $"close {closeMin}-{closeMax} overlaps hints {hintsMin}-{hintsMax}");

        _host.Click(close);
        Assert.False(zoom.sceneObject.activeSelf, "the close-up stays open");
        // The click must reach the close button alone and not the hints button near it.
        Assert.False(Hints.hintsVisible);
    }

    /// <summary>
    /// Takes the smallest and largest X and Y over the four corners, so the order of the corners
    /// does not matter and a rotated element gets the upright box that encloses it.
    /// </summary>
    private static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) Box(SceneObject obj)
    {
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        obj.rectTransform!.GetWorldCorners(corners);
        var min = System.Numerics.Vector2.Min(System.Numerics.Vector2.Min(corners[0], corners[1]), System.Numerics.Vector2.Min(corners[2], corners[3]));
        var max = System.Numerics.Vector2.Max(System.Numerics.Vector2.Max(corners[0], corners[1]), System.Numerics.Vector2.Max(corners[2], corners[3]));
        return (min, max);
    }

    /// <summary>
    /// Inactive objects are included because the tests also look at the tutorial after it has been
    /// hidden, when a plain search could return null.
    /// </summary>
    private static SceneObject Tutorial => SceneObject.Find("Tutorial", includeInactive: true)!;

    [Fact]
    public void The_drawing_tutorial_covers_no_knob_close_up_or_fish_tank_and_goes_after_a_while()
    {
        Assert.True(Draw.tutorialVisible && Tutorial.activeInHierarchy);
        var rect = Tutorial.rectTransform!;
        var targets = _host.FindAll<Tavrinth.Level1.WalkieTalkie.Knob>().Select(k => k.sceneObject)
            .Concat(_host.FindAll<Tavrinth.Level1.ZoomTrigger>().Select(z => z.sceneObject))
            .Append(SceneObject.Find("Fish Tank", includeInactive: true)!);
        // Each target is reduced to its screen point, which must lie outside the tutorial's
        // rectangle.
        Assert.All(targets, t => Assert.False(rect.ContainsScreenPoint(_host.ScreenPointOf(t), null), t.name + " lies under the tutorial"));

        // Still visible one second before the limit; the next 1.5 seconds end half a second past
        // it, counted from the end of the constructor.
        _host.RunFor(DrawingKit.TutorialSeconds - 1);
        Assert.True(Tutorial.activeInHierarchy);
        _host.RunFor(1.5);
        Assert.False(Tutorial.activeInHierarchy || Draw.tutorialVisible);
    }

    [Fact]
    public void An_achievement_toast_hides_the_drawing_tutorial_whole_rather_than_crossing_it()
    {
        Assert.True(Tutorial.activeInHierarchy);
        var toast = AchievementToast.Show(AchievementKey.TRAPPED)!;
        _host.Step();

        var (cardMin, cardMax) = Box(toast.sceneObject.transform.Find("Card")!.sceneObject);
        var (tutorialMin, tutorialMax) = Box(Tutorial);
        // The card has to reach at least as far as the tutorial on all four sides, equal edges
        // included. The sorting order below adds that it is drawn in front, without which covering
        // would hide nothing.
        Assert.True(cardMin.X <= tutorialMin.X && cardMin.Y <= tutorialMin.Y && cardMax.X >= tutorialMax.X && cardMax.Y >= tutorialMax.Y,
            $"the toast {cardMin}-{cardMax} leaves part of the tutorial {tutorialMin}-{tutorialMax} showing");
        Assert.True(AchievementToast.SortingOrder > DrawingKit.TutorialSortingOrder);
    }

    [Fact]
    public void A_click_closes_the_drawing_tutorial_for_good()
    {
        _host.Click(Tutorial);

        Assert.False(Tutorial.activeInHierarchy || Draw.tutorialVisible);
        // The click is used up by closing the tutorial and must not switch on drawing as well.
        Assert.False(Draw.drawModeEnabled);
    }
}
