/*
 * Drives the menus through a simulated engine host: each test builds a scene, clicks or calls a
 * handler, advances time with Step or RunFor, and then reads the state of the resulting objects.
 * Some tests open the real main menu scene through OpenMainMenu, while others wire a handler to
 * empty objects so that its switching logic stands alone. Preferences, the user data folder and
 * the flow state are static, so the constructor points them at a temporary folder and Dispose puts
 * them back. Tests that replace the URL launcher or the build settings restore those themselves in
 * a finally block.
 */
using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.Engine.Testing;
using Tavrinth.Level1;
using Tavrinth.MainMenu;
using Tavrinth.Scenes;
using Tavrinth.Tests.Core;
using Tavrinth.Tests.Flow;
using Tavrinth.UI;

namespace Tavrinth.Tests.Menus;

/// <summary>
/// xUnit runs the tests of one collection one after another. The tests here depend on that, because
/// the preferences, data folder, URL launcher and build settings they replace are shared by the
/// whole process.
/// </summary>
[Collection(LoggerCollection.Name)]
public sealed class MainMenuTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// empty folder for preferences and logs.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("tavrinth-menu-").FullName;

    /// <summary>
    /// Runs before each test case. The resets come first so that state left by an earlier test
    /// can't leak into the menu under test.
    /// </summary>
    public MainMenuTests()
    {
        FlowStatics.Reset();
        MatchmakerManager.ResetForTests();
        Preferences.Use(new PreferenceStore(Path.Combine(_folder, "preferences.json")));
        UserDataFolder.Override = _folder;
    }

    /// <summary>
    /// Clears the static references to the folder before deleting it, so nothing static still
    /// points at a path that is gone.
    /// </summary>
    public void Dispose()
    {
        FlowStatics.Reset();
        MatchmakerManager.ResetForTests();
        Preferences.Use(null);
        UserDataFolder.Override = null;
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Registers both scenes before asking for the load, then advances five steps so that callers
    /// can search for the menu's objects as soon as this returns.
    /// </summary>
    private static void OpenMainMenu(TestHost host)
    {
        SceneManager.RegisterScene(SceneManager.LoadingSceneName, SceneCatalog.LoadingScenePath, LoadingScene.Build);
        SceneManager.RegisterScene(MainMenuScene.AliasName, MainMenuScene.AliasPath, MainMenuScene.Build);
        host.LoadScene(MainMenuScene.AliasName);
        host.Step(5);
    }

    /// <summary>
    /// Keeps the addresses in the order they were opened, so a test can compare the whole list and
    /// catch a missing, extra or reordered call.
    /// </summary>
    private sealed class RecordingLauncher : IUrlLauncher
    {
        public List<string> Opened { get; } = new();

        public void Open(Uri url) => Opened.Add(url.AbsoluteUri);
    }

    /// <summary>
    /// Builds a handler whose screens are empty objects. Both locals are assigned inside the Build
    /// callback, so the callback has to run before Build returns or the tuple would hold nulls.
    /// </summary>
    private static (MainMenuHandler, BackgroundBlur) BareMenu(TestHost host)
    {
        MainMenuHandler menu = null!;
        BackgroundBlur blur = null!;
        host.Build(_ =>
        {
            blur = new SceneObject("Blur").AddComponent<BackgroundBlur>();
            var root = new SceneObject("Menu");
            // Parents each screen to the menu root, so the screens move with the root when a test
            // keeps it across a scene load.
            SceneObject Screen(string name) => new(name, root);
            menu = root.AddComponent<MainMenuHandler>(m =>
            {
                (m.mainMenu, m.options, m.credits, m.moreGames) = (Screen("Main"), Screen("Options"), Screen("Credits"), Screen("More"));
                (m.playCoop, m.createGame, m.joinGame, m.joinGamePrompt) = (Screen("Coop"), Screen("Create"), Screen("Join"), Screen("Prompt"));
                (m.background, m.music, m.fadeOverlay) = (Screen("Background"), Screen("Music"), Screen("Fade"));
            });
        });
        return (menu, blur);
    }

    /// <summary>
    /// Pairs a handler method with the blur state expected after it: the main screen and the
    /// credits stay sharp, the other six are blurred. Using nameof lets the compiler catch a
    /// renamed method.
    /// </summary>
    public static TheoryData<string, bool> Screens => new()
    {
        { nameof(MainMenuHandler.GoToMainMenu), false },
        { nameof(MainMenuHandler.GoToCredits), false },
        { nameof(MainMenuHandler.GoToOptions), true },
        { nameof(MainMenuHandler.GoToMoreGames), true },
        { nameof(MainMenuHandler.GoToPlayCoop), true },
        { nameof(MainMenuHandler.GoToCreateGame), true },
        { nameof(MainMenuHandler.GoToJoinGame), true },
        { nameof(MainMenuHandler.GoToJoinGamePrompt), true },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Each_screen_shows_alone_with_its_blur(string operation, bool blurred)
    {
        using var host = new TestHost();
        var (menu, blur) = BareMenu(host);
        // Starts from the blurred options screen, so the method under test has to hide a screen
        // that is already open, and the two sharp screens have to switch the blur off again.
        menu.GoToOptions();

        // Looks the method up by name, so each operation in the table must be public, have a
        // single overload and take no arguments.
        typeof(MainMenuHandler).GetMethod(operation)!.Invoke(menu, null);

        SceneObject[] screens = [menu.mainMenu!, menu.options!, menu.credits!, menu.moreGames!, menu.playCoop!,
            menu.createGame!, menu.joinGame!, menu.joinGamePrompt!];
        // Exactly one of the eight screens may be active; none or two would both fail.
        Assert.Single(screens, s => s.activeSelf);
        Assert.Equal(blurred, blur.blurActive);
    }

    [Fact]
    public void Loading_another_scene_hides_the_screens_backdrop_and_music()
    {
        using var host = new TestHost();
        var (menu, _) = BareMenu(host);
        // Keeps the menu alive through the load. Without this the assertions below would look at
        // objects belonging to the scene that was left.
        SceneObject.DontDestroyOnLoad(menu.sceneObject);
        host.RegisterScene("Level", "Scenes/Level", _ => { });
        // Confirms that the objects start out active, so finding them inactive later shows that
        // the load changed them.
        Assert.True(menu.background!.activeSelf && menu.music!.activeSelf && menu.mainMenu!.activeSelf);

        host.LoadScene("Level");

        Assert.False(menu.background.activeSelf || menu.music!.activeSelf || menu.mainMenu!.activeSelf || menu.fadeOverlay!.activeSelf);
    }

    [Fact]
    public void The_main_scene_opens_on_the_main_screen_with_backdrop_and_music()
    {
        using var host = new TestHost();
        OpenMainMenu(host);

        var menu = host.Find<MainMenuHandler>();
        Assert.True(menu.mainMenu!.activeInHierarchy);
        Assert.True(menu.background!.activeSelf);
        Assert.True(menu.music!.activeSelf);
        // The main screen was checked above; these are the other seven, and each must start
        // hidden.
        Assert.All(new[] { menu.options, menu.credits, menu.moreGames, menu.playCoop, menu.createGame, menu.joinGame, menu.joinGamePrompt },
            s => Assert.False(s!.activeSelf));
        Assert.False(host.Find<BackgroundBlur>().blurActive);
        // The matchmaker has to refer to this very handler instance, not merely to one of the same
        // type.
        Assert.Same(menu, host.Find<MatchmakerManager>()._mainMenuHandler);
        // A button passes if it changes colour on highlight or has no image to colour.
        Assert.All(host.FindAll<TavrinthButton>(), b => Assert.True(b.highlightedChangeColor || b.image == null));
    }

    [Fact]
    public void The_credits_fade_in_and_Back_fades_them_out_before_the_main_screen_returns()
    {
        using var host = new TestHost();
        OpenMainMenu(host);
        var menu = host.Find<MainMenuHandler>();
        var screen = menu.credits!;
        var group = screen.GetComponent<CanvasGroup>()!;
        // The credits screen is still inactive here, so the search has to include inactive
        // children.
        var back = screen.GetComponentsInChildren<TavrinthButton>(true).Single(b => b.name == "Back");
        Assert.NotNull(screen.GetComponent<Credits>());

        // The second visit shows that the fade starts over: after one step alpha must again be
        // below 0.5, although the first visit had brought it up to 1.
        for (int visit = 0; visit < 2; visit++)
        {
            menu.GoToCredits();
            host.Step();
            Assert.True(group.alpha < 0.5f);
            // The extra 0.1 seconds carries the clock safely past the end of the fade, so the
            // comparison doesn't depend on the last step landing exactly on it.
            host.RunFor(CreditsPanel.FadeSeconds + 0.1);
            Assert.Equal(1f, group.alpha, 3);

            host.Click(back.sceneObject);
            host.RunFor(CreditsPanel.FadeSeconds + 0.1);
            Assert.Equal(0f, group.alpha, 3);
            // The fade has finished but the screen hasn't switched yet. This holds only while
            // CloseDelay is longer than FadeSeconds plus the 0.1 second margin.
            Assert.True(screen.activeSelf);
            Assert.False(menu.mainMenu!.activeSelf);

            // Together with the wait above, the time since the click is FadeSeconds + 0.1 +
            // CloseDelay - FadeSeconds, which is CloseDelay + 0.1, just past the switch whatever
            // the fade length.
            host.RunFor(Credits.CloseDelay - CreditsPanel.FadeSeconds);
            Assert.True(menu.mainMenu.activeSelf);
            Assert.False(screen.activeSelf);
        }
    }

    [Fact]
    public void The_credits_open_the_log_folder_and_the_main_screen_shows_the_build_version()
    {
        using var host = new TestHost();
        var launcher = new RecordingLauncher();
        // The launcher is static, so the previous one is saved here and restored in the finally
        // block even when an assertion throws.
        var previous = Application.urlLauncher;
        Application.urlLauncher = launcher;
        try
        {
            OpenMainMenu(host);
            var menu = host.Find<MainMenuHandler>();
            menu.GoToCredits();
            host.RunFor(CreditsPanel.FadeSeconds + 0.1);
            var button = menu.credits!.GetComponentsInChildren<TavrinthButton>(true).Single(b => b.name == "Open Log Folder");

            host.Click(button.sceneObject);

            // The expected path goes through Uri as well, because the launcher recorded an
            // absolute URI with its file scheme and escaping rather than a plain path.
            Assert.Equal([new Uri(Path.Combine(_folder, UserDataFolder.LogFolderName)).AbsoluteUri], launcher.Opened);
            // The temporary folder starts empty, so the log folder exists only if code run during
            // this test created it.
            Assert.True(Directory.Exists(UserDataFolder.LogFolder));
            var version = menu.mainMenu!.transform.Find("Version")!.sceneObject.GetComponent<TextLabel>()!;
            Assert.Equal(BuildVersionIndicator.Prefix + Application.version, version.text);
        }
        finally
        {
            Application.urlLauncher = previous;
        }
    }

    [Fact]
    public void Without_a_file_manager_the_log_folder_is_named_in_an_alert()
    {
        using var host = new TestHost();
        var previous = Application.urlLauncher;
        // This launcher throws on each call, so the click passes only if the button's code catches
        // the exception and turns it into an alert.
        Application.urlLauncher = new FailingLauncher();
        try
        {
            OpenMainMenu(host);
            host.Find<MainMenuHandler>().GoToCredits();
            host.RunFor(CreditsPanel.FadeSeconds + 0.1);
            var button = host.FindAll<TavrinthButton>().Single(b => b.name == "Open Log Folder");

            host.Click(button.sceneObject);
            host.Step(2);

            // Requires one alert and no second one, and its text must include the full folder path
            // so that the player can find the logs by hand.
            var alert = Assert.Single(host.FindAll<AlertHandler>());
            Assert.Equal(OpenLogFolderButton.FolderText + UserDataFolder.LogFolder, alert.text!.text);
        }
        finally
        {
            Application.urlLauncher = previous;
        }
    }

    /// <summary>
    /// Win32Exception is what Process.Start raises when the system can't start the requested
    /// target, so this imitates a desktop without a file manager.
    /// </summary>
    private sealed class FailingLauncher : IUrlLauncher
    {
        public void Open(Uri url) => throw new System.ComponentModel.Win32Exception("no file manager");
    }

    [Fact]
    public void The_achievements_button_opens_the_achievements_view_over_the_main_screen()
    {
        using var host = new TestHost();
        OpenMainMenu(host);
        var menu = host.Find<MainMenuHandler>();
        var button = menu.mainMenu!.GetComponentsInChildren<TavrinthButton>(true).Single(b => b.name == "Achievements");
        // Inactive views are left out of the search, so the check holds whether the view doesn't
        // exist yet or is merely hidden.
        Assert.Null(SceneObject.FindObjectOfType<AchievementsView>(includeInactive: false));

        host.Click(button.sceneObject);
        host.Step(2);

        Assert.NotNull(SceneObject.FindObjectOfType<AchievementsView>(includeInactive: false));
        // The view lies on top of the main screen instead of replacing it, so the main screen must
        // remain active.
        Assert.True(menu.mainMenu.activeSelf);
    }

    [Fact]
    public void The_music_player_lights_only_the_row_of_the_playing_track()
    {
        using var host = new TestHost();
        host.Build(MusicPlayerScene.Build);
        var rows = host.FindAll<MusicTrackRow>();
        // Reads the rows afresh at each call. A row counts as lit only when its playing flag and
        // its visible mark agree.
        bool[] Lit() => rows.Select(r => r.isPlaying && r.playingMark!.activeSelf).ToArray();
        TavrinthButton ButtonOf(MusicTrackRow row, string name) =>
            row.sceneObject.GetComponentsInChildren<TavrinthButton>(true).Single(b => b.name == name);
        // The steps below use rows 0 and 1, so at least two tracks are needed.
        Assert.True(rows.Length >= 2);
        Assert.All(Lit(), Assert.False);

        host.Click(ButtonOf(rows[1], "Play").sceneObject);
        host.Step();
        // Builds the expected pattern from the row index; with three rows it is false, true,
        // false.
        Assert.Equal(rows.Select((_, i) => i == 1), Lit());
        Assert.Equal(Theme.AmberPale, rows[1].title!.color);

        // Starts another track without stopping the first, so row 1 has to go dark without its own
        // Stop button being used.
        host.Click(ButtonOf(rows[0], "Play").sceneObject);
        host.Step();
        Assert.Equal(rows.Select((_, i) => i == 0), Lit());

        host.Click(ButtonOf(rows[0], "Stop").sceneObject);
        host.Step();
        Assert.All(Lit(), Assert.False);
    }

    [Fact]
    public void Only_the_tenth_walkie_talkie_toggle_unlocks_the_achievement()
    {
        using var host = new TestHost();
        using var log = EngineLog.Capture();
        WalkieTalkieToggleAchievement counter = null!;
        host.Build(_ => counter = new SceneObject("Radio").AddComponent<WalkieTalkieToggleAchievement>());
        // The unlock is observed through the captured engine log, so this count depends on the
        // exact wording of that message.
        int Unlocks() => log.Entries.Count(e => e.Message.Contains("Unlocking achievement { key = INDECISIVE }"));

        // Nine toggles must give no unlock, the tenth gives one, and the eleventh must leave the
        // count at one.
        for (int i = 0; i < 9; i++) counter.OnToggle();
        Assert.Equal(0, Unlocks());
        counter.OnToggle();
        Assert.Equal(1, Unlocks());
        counter.OnToggle();
        Assert.Equal(1, Unlocks());
    }

    [Fact]
    public void Without_the_store_the_label_reads_visit_website_and_covers_open_the_web_pages()
    {
        using var host = new TestHost();
        var launcher = new RecordingLauncher();
        var previous = Application.urlLauncher;
        Application.urlLauncher = launcher;
        try
        {
            TextLabel label = null!;
            host.Build(_ =>
            {
                // The label starts with empty text, so the wording checked at the end has to come
                // from ChangeButtonLabel.
                label = ThemeKit.Label(ThemeKit.Canvas("C"), "Label", "", 40f, Color.White, new Vector2(100f, 40f));
                label.sceneObject.AddComponent<ChangeButtonLabel>(c => c.buttonLabel = label);
            });
            // Covers both cases of the website lookup: a game with its own page, and an unknown
            // one that falls back to the maker's home page.
            foreach (var game in new[] { Game.Kestrelle, Game.Unknown })
            {
                var cover = new SceneObject("Cover").AddComponent<GameCover>(c => c.game = game);
                cover.OpenWebsite();
            }

            Assert.Equal("Visit website", label.text);
            Assert.Equal([MenuLinks.WebsitePage(Game.Kestrelle)!, MenuLinks.MakerHomePage!], launcher.Opened);
            // Passes the store state in directly, so the store branch is checked without a store
            // being loaded.
            Assert.Equal(MenuLinks.StorePage(Game.Brannock), GameCover.UrlFor(Game.Brannock, storeLoaded: true));
        }
        finally
        {
            Application.urlLauncher = previous;
        }
    }

    [Fact]
    public void Malformed_link_settings_hide_their_links_are_logged_once_and_the_menu_still_builds()
    {
        // Three different ways to be unusable as a web link: text without a scheme, a scheme that
        // isn't for the web, and https without a host. They are set before the host exists, so the
        // menu is built with them from the start.
        BuildSettings.Current = BuildSettings.FromValues(new Dictionary<string, string>
        {
            ["MakerHomePageUrl"] = "tavrinth dot example",
            ["NewsUrl"] = "file:///etc/passwd",
            ["KestrelleWebsiteUrl"] = "https://",
        });
        try
        {
            using var log = EngineLog.Capture();
            using var host = new TestHost();
            OpenMainMenu(host);
            // Builds the menu a second time with the same settings, which gives the warning count
            // below its meaning.
            host.LoadScene(MainMenuScene.AliasName);
            host.Step(3);

            var menu = host.Find<MainMenuHandler>();
            Assert.True(menu.mainMenu!.activeInHierarchy);
            Assert.DoesNotContain(log.Entries, e => e.Message.Contains("failed", StringComparison.OrdinalIgnoreCase));
            // The credits leave the website link out altogether, whereas the News, Maker and Visit
            // objects below exist but are inactive.
            Assert.Null(menu.credits!.transform.Find("Credits Panel/Website"));
            Assert.False(menu.mainMenu.transform.Find("News")!.sceneObject.activeSelf);
            // This link isn't among the malformed settings and must stay visible, so one bad
            // setting doesn't hide its neighbours.
            Assert.True(menu.mainMenu.transform.Find("Community")!.sceneObject.activeSelf);
            Assert.False(menu.moreGames!.transform.Find("More Games Panel/Maker")!.sceneObject.activeSelf);
            Assert.False(menu.moreGames.transform.Find("More Games Panel/Kestrelle Card/Visit")!.sceneObject.activeSelf);
            Assert.True(menu.moreGames.transform.Find("More Games Panel/Brannock Card/Visit")!.sceneObject.activeSelf);
            var warnings = log.At(LogLevel.Warning).Where(e => e.Message.Contains("Link setting is not a web address")).ToArray();
            // Three bad settings over two menu builds would give six warnings if each build logged
            // them again; three shows one warning per setting.
            Assert.Equal(3, warnings.Length);
            // The rejected value itself must not be copied into the log.
            Assert.DoesNotContain(warnings, e => e.Message.Contains("passwd"));
        }
        finally
        {
            // The settings are static, so the malformed ones have to be cleared before another
            // test builds a menu.
            BuildSettings.Current = null;
        }
    }

    [Fact]
    public void Returning_to_the_main_menu_absorbs_clicks_for_two_seconds_then_leaves()
    {
        using var host = new TestHost();
        host.RegisterScene(SceneManager.LoadingSceneName, SceneCatalog.LoadingScenePath, LoadingScene.Build);
        host.RegisterScene(SceneCatalog.NameOf(LoadableLevel.MainMenu), SceneCatalog.PathOf(LoadableLevel.MainMenu), _ => { });
        GameMenuHandler menu = null!;
        int clicks = 0;
        host.Build(_ =>
        {
            new SceneObject("Player").AddComponent<Player>();
            new SceneObject("Blur").AddComponent<BackgroundBlur>();
            var level = ThemeKit.Canvas("Level", 0);
            // A very large button at the centre of the level counts the clicks that get through
            // the menu canvas above it.
            ThemeKit.Button(level, "Lever", "Lever", Vector2.Zero, () => clicks++, size: new Vector2(3000f, 1800f));
            var ui = ThemeKit.Canvas("Game Menu", 100);
            var overlay = ThemeKit.Stretched(ui, "Return");
            // The overlay starts fully transparent and inactive, so it can be neither seen nor
            // clicked until the return begins, and then turns black within half a second.
            var image = ThemeKit.Image(overlay, null, Color.Black.WithAlpha(0f));
            var fade = overlay.AddComponent<ImageColorAnimation>(a => { a.image = image; a.animateToColor = Color.Black; a.duration = 0.5f; });
            overlay.SetActive(false);
            menu = ui.AddComponent<GameMenuHandler>(m =>
            {
                m.button = new SceneObject("Menu Button", ui);
                m.menu = new SceneObject("Pause Menu", ui);
                m.options = new SceneObject("Options", ui);
                (m.returnCanvas, m.returnImage, m.returnAnimation) = (overlay, image, fade);
            });
        });
        var centre = host.ScreenPointOf(menu.sceneObject);

        menu.OpenMenu();
        Assert.False(menu.button!.activeSelf);
        Assert.True(menu.menu!.activeSelf);
        Assert.True(host.Find<BackgroundBlur>().blurActive);
        menu.CloseMenu();
        // A control click: with the menu closed it must reach the lever. Without this, an
        // unchanged count later could simply mean that the click had missed.
        host.Click(centre);
        Assert.Equal(1, clicks);

        menu.ReturnToMainMenu();
        // One second is past the half-second fade but before the scene change, so the click below
        // lands on a black overlay while the level is still loaded.
        host.RunFor(1.0);
        host.Click(centre);
        Assert.Equal(1, clicks);
        Assert.Equal(Color.Black, menu.returnImage!.color);
        Assert.NotEqual(SceneCatalog.NameOf(LoadableLevel.MainMenu), SceneManager.activeScene.name);

        // Waits on the condition rather than for a fixed time, so the load may take several steps,
        // but it fails if the main menu isn't active within the limit.
        host.WaitUntil(() => SceneManager.activeScene.name == SceneCatalog.NameOf(LoadableLevel.MainMenu), TimeSpan.FromSeconds(3));
    }

    [Fact]
    public void The_built_in_game_menu_opens_from_its_button_and_shows_its_options()
    {
        using var host = new TestHost();
        GameMenuHandler menu = null!;
        // Uses the menu as the kit assembles it, so the test covers the kit's own wiring of
        // button, menu and options instead of hand-made objects.
        host.Build(_ => menu = GameMenuKit.Build());
        Assert.False(menu.menu!.activeSelf);

        host.Click(menu.button!);
        Assert.True(menu.menu.activeSelf);
        Assert.False(menu.button!.activeSelf);
        menu.ShowOptions();
        Assert.True(menu.options!.activeSelf);
        Assert.NotNull(menu.options.GetComponentInChildren<OptionsGraphics>());
        menu.HideOptions();
        menu.CloseMenu();
        // Opening hid the button, so closing has to bring it back or the player couldn't open the
        // menu again.
        Assert.True(menu.button.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_lobbys_partner_waiting_notice_leaves_the_heading_readable_and_stays_on_screen(bool asHost)
    {
        using var host = new TestHost();
        var screen = OpenLobby(host, asHost);
        var notice = screen.GetComponentInChildren<LobbyPartnerWaiting>()!.panelTemplate();
        notice.Show(nameof(Detective.Ally), 30);
        host.Step();

        var card = Box(notice.sceneObject.transform.Find("Panel")!.sceneObject);
        var heading = Box(screen.GetComponentsInChildren<TextLabel>().Single(l => l.sceneObject.name == "Heading").sceneObject);
        // Two boxes overlap only if their ranges cross on both axes. The comparisons are strict,
        // so touching edges pass: a card reaching up to Y 50 doesn't cover a heading that begins
        // at Y 50.
        Assert.False(card.Min.Y < heading.Max.Y && heading.Min.Y < card.Max.Y && card.Min.X < heading.Max.X && heading.Min.X < card.Max.X,
            $"the notice {card} covers the heading {heading}");
        // Overlay canvases are laid out in reference units around the screen's centre.
        var half = Canvas.ReferenceResolution / 2f;
        // Takes the farthest distance from the centre on each axis, so one comparison covers
        // opposite edges: a box from -300 to 200 in X reaches 300. The var pattern always matches
        // here and just names that value.
        Assert.True(Vector2.Max(card.Max, -card.Min) is var reach && reach.X <= half.X && reach.Y <= half.Y, $"the notice {card} leaves the screen");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_lobbys_walkie_talkie_stays_on_screen_above_the_card_and_its_messages_clear_the_meter(bool asHost)
    {
        using var host = new TestHost();
        var screen = OpenLobby(host, asHost);
        host.Step();

        var indicator = screen.GetComponentInChildren<WalkieTalkieIndicator>()!;
        var card = Box(screen.transform.Find("Lobby Panel")!.sceneObject);
        var half = Canvas.ReferenceResolution / 2f;
        // Checks each image separately, so a single part that sticks out is reported by name.
        foreach (var part in indicator.sceneObject.GetComponentsInChildren<Image>())
        {
            var box = Box(part.sceneObject);
            Assert.True(Vector2.Max(box.Max, -box.Min) is var reach && reach.X <= half.X && reach.Y <= half.Y,
                $"{part.sceneObject.name} {box} leaves the screen");
            // The part's lower edge must be at or above the card's upper edge; touching is
            // allowed.
            Assert.True(box.Min.Y >= card.Max.Y, $"{part.sceneObject.name} {box} overlaps the lobby card {card}");
        }

        var caption = indicator.caption!;
        var meter = Box(indicator.meter!.sceneObject.transform.parent!.sceneObject);
        foreach (var status in Enum.GetValues<Tavrinth.Voice.MicrophoneStatus>())
        {
            // Statuses without a message leave the caption with nothing to show, so they are
            // skipped.
            if (VoiceManager.StatusText(status) is not { } message) continue;
            caption.text = message;
            var rect = caption.rectTransform!.rect;
            // Read after the text is assigned, so the measurements belong to this message and not
            // to the previous one.
            var layout = caption.layout;
            Assert.True(layout.preferredHeight <= rect.height, $"\"{message}\" needs {layout.preferredHeight} of {rect.height}");
            // Height alone wouldn't reveal a line that runs past the side, so each line's width is
            // compared as well.
            foreach (var line in layout.lines) Assert.True(line.width <= rect.width, $"\"{message}\" is wider than its caption");
            var box = Box(caption.sceneObject);
            Assert.True(box.Min.Y >= meter.Max.Y, $"the caption {box} reaches the meter {meter}");
        }
    }

    /// <summary>
    /// The host's lobby is on the create screen and the guest's on the join screen, so the returned
    /// object is the one just made active.
    /// </summary>
    private static SceneObject OpenLobby(TestHost host, bool asHost)
    {
        OpenMainMenu(host);
        var menu = host.Find<MainMenuHandler>();
        if (asHost) menu.GoToCreateGame();
        else menu.GoToJoinGame();
        return asHost ? menu.createGame! : menu.joinGame!;
    }

    /// <summary>
    /// Takes the smallest and largest coordinates over all four corners, so the result doesn't
    /// depend on their order. Corners (-50,-20), (-50,20), (50,20) and (50,-20) give Min (-50,-20)
    /// and Max (50,20). The object must have a rect transform.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Box(SceneObject obj)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        obj.rectTransform!.GetWorldCorners(corners);
        return (Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3])),
            Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3])));
    }
}
