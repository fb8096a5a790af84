/*
 * Builds the menu's eight screens under one canvas. The constructor creates them in turn and
 * exposes each as a property, from which the menu handler is then set up. As that handler arrives
 * last, click actions fetch it through Menu at the moment of the press, while components that
 * store it queue an action in _wiring for Wire to run. Buttons whose link has no address are
 * hidden during the build.
 */
using System.Numerics;
using Tavrinth.Content.Art;
using Tavrinth.Engine;
using Tavrinth.Level1;
using Tavrinth.MainMenu;
using Tavrinth.UI;

namespace Tavrinth.Scenes;

public static partial class MainMenuScene
{
    /// <summary>Builds every screen of the menu; the handler is read when a button is pressed.</summary>
    private sealed partial class Screens
    {
        private readonly SceneObject _canvas;
        /// <summary>
        /// A function and not the handler itself, because the handler is created from these screens
        /// and does not exist during construction.
        /// </summary>
        private readonly Func<MainMenuHandler> _menu;
        private readonly FeedbackSequence _fade;
        /// <summary>
        /// Filled while the screens are built and run by Wire; an action added after that call
        /// would not run.
        /// </summary>
        private readonly List<Action<MainMenuHandler>> _wiring = new();

        /// <summary>
        /// The three fields are set first because the builders read them: Screen uses the canvas
        /// and BuildLobby stores the fade. A builder may use Menu only inside an action that runs
        /// later, since the handler is still null at this point.
        /// </summary>
        public Screens(SceneObject canvas, Func<MainMenuHandler> menu, FeedbackSequence fade)
        {
            _canvas = canvas;
            _menu = menu;
            _fade = fade;
            Main = BuildMain();
            Options = BuildOptions();
            Credits = BuildCredits();
            MoreGames = BuildMoreGames();
            PlayCoop = BuildPlayCoop();
            JoinGamePrompt = BuildJoinPrompt();
            CreateGame = BuildLobby(isHost: true);
            JoinGame = BuildLobby(isHost: false);
        }

        public SceneObject Main { get; }
        public SceneObject Options { get; }
        public SceneObject Credits { get; }
        public SceneObject MoreGames { get; }
        public SceneObject PlayCoop { get; }
        public SceneObject JoinGamePrompt { get; }
        public SceneObject CreateGame { get; }
        public SceneObject JoinGame { get; }

        private MainMenuHandler Menu => _menu();

        /// <summary>Hands the menu to the components that keep a reference to it, once it exists.</summary>
        public void Wire(MainMenuHandler menu)
        {
            // Four actions are queued: one each from the co-op introduction and the code prompt,
            // and one from each lobby. They only assign references, so their order does not
            // matter.
            foreach (var wire in _wiring) wire(menu);
        }

        private SceneObject Screen(string name) => ThemeKit.Stretched(_canvas, name);

        private SceneObject BuildMain()
        {
            var screen = Screen("Main Menu");
            var title = ThemeKit.Label(screen, "Title", "<b>TAVRINTH</b>", Theme.TitleSize, Theme.AmberPale,
                new Vector2(2600f, 320f), new Vector2(0f, 640f), rich: true);
            title.lineSpacing = 1f;
            ThemeKit.Label(screen, "Tagline", "<i>Two detectives. One case. Talk it through.</i>", Theme.SubheadingSize,
                Theme.Muted, new Vector2(2600f, 140f), new Vector2(0f, 440f), rich: true);

            // Play Co-op sits at 260, and each later button lowers y by one step as its position
            // is worked out, so removing or reordering a call shifts the ones after it.
            float y = 260f;
            const float step = Theme.ButtonHeight + Theme.SpaceS + 4f;
            ThemeKit.Button(screen, "Play Coop", "Play Co-op", new Vector2(0f, y), () => Menu.GoToPlayCoop(), ButtonStyle.Primary);
            ThemeKit.Button(screen, "Options", "Options", new Vector2(0f, y -= step), () => Menu.GoToOptions());
            ThemeKit.Button(screen, "Credits", "Credits", new Vector2(0f, y -= step), () => Menu.GoToCredits());
            ThemeKit.Button(screen, "More Games", "More Games", new Vector2(0f, y -= step), () => Menu.GoToMoreGames());
            // With no local player the press does nothing; Achievements below treats a missing
            // service instance the same way.
            ThemeKit.Button(screen, "Music Player", "Music Player", new Vector2(0f, y -= step),
                () => Player.localPlayer?.MoveToLevel(LoadableLevel.MusicPlayer));
            ThemeKit.Button(screen, "Achievements", "Achievements", new Vector2(0f, y -= step),
                () => MobileGameServices.Instance?.ShowAchievements());
            ThemeKit.Button(screen, "Quit", "Quit", new Vector2(0f, y -= step), () => Menu.QuitGame());

            BuildWalkieTalkie(screen);
            BuildSocialLinks(screen);
            var version = ThemeKit.Label(screen, "Version", "", Theme.CaptionSize, Theme.Muted,
                new Vector2(600f, 80f), new Vector2(1560f, -1020f), TextAlignment.MiddleRight);
            version.raycastTarget = false;
            version.sceneObject.AddComponent<BuildVersionIndicator>();
            return screen;
        }

        private static void BuildWalkieTalkie(SceneObject screen)
        {
            ThemeKit.Label(screen, "Radio Caption", "Walkie-talkie", Theme.CaptionSize, Theme.Muted,
                new Vector2(760f, 80f), new Vector2(-1420f, -830f));
            var toggle = ThemeKit.Switch(screen, "Walkie Talkie", "Off", "On", new Vector2(-1420f, -940f), on: false);
            var achievement = toggle.sceneObject.AddComponent<WalkieTalkieToggleAchievement>();
            toggle.sceneObject.AddComponent<VoiceSwitch>(v => v.toggle = toggle);
            // Reports to the achievement on every change, whether on or off, and then passes the
            // new state to the voice manager if one exists.
            toggle.OnChange += on =>
            {
                achievement.OnToggle();
                VoiceManager.Instance?.SetEnabled(on);
            };
        }

        private static void BuildSocialLinks(SceneObject screen)
        {
            string[] networks = ["News", "Community", "Videos"];
            for (int i = 0; i < networks.Length; i++)
            {
                var network = networks[i];
                var button = ThemeKit.Button(screen, network, network, new Vector2(1000f + i * 380f, -930f), null,
                    ButtonStyle.Text, new Vector2(350f, 120f), Theme.CaptionSize);
                // A network without a link gets its button hidden and no click action. Its column
                // stays empty, because x depends on i and not on the number of visible links: if
                // Community has none, News stays at 1000 and Videos at 1760.
                if (MenuLinks.Social(network) is not { } url)
                {
                    button.sceneObject.SetActive(false);
                    continue;
                }

                var social = button.sceneObject.AddComponent<SocialMediaButton>(s => s.urlToOpen = url);
                button.OnButtonClick += social.Open;
            }
        }

        private TavrinthButton BackButton(SceneObject parent, Vector2 position, Action onClick, string caption = "Back") =>
            ThemeKit.Button(parent, "Back", caption, position, onClick, ButtonStyle.Secondary, new Vector2(560f, Theme.ButtonHeight));

        private SceneObject BuildCredits()
        {
            var screen = Screen("Credits");
            var panel = ThemeKit.Panel(screen, "Credits Panel", CreditsPanel.PanelSize);
            CreditsPanel.Content(panel);
            // Without a home page no website line is made. With one, the markup links to the full
            // address but shows only its host, and a malformed address makes new Uri throw while
            // the menu is being built.
            if (MenuLinks.MakerHomePage is { } site)
            {
                var link = ThemeKit.Body(panel, "Website", $"<link=\"{site}\"><color=#E8A94B>{new Uri(site).Host}</color></link>",
                    new Vector2(0f, -540f), new Vector2(1200f, 110f));
                link.raycastTarget = true;
                link.sceneObject.AddComponent<OpenHyperlinksText>(o => o.tf = link);
                // The reserved ".example" names never resolve: a build without a real home page shows no dead link.
                link.sceneObject.SetActive(!new Uri(site).Host.EndsWith(".example", StringComparison.OrdinalIgnoreCase));
            }

            // Declared ahead of the Back button because CreditsPanel.Attach returns the value only
            // later. The lambda captures the variable, so a press sees the assigned object; before
            // that, the null check makes it do nothing.
            Credits? credits = null;
            BackButton(panel, new Vector2(-400f, -690f), () => credits?.Close());
            var logs = ThemeKit.Button(panel, "Open Log Folder", OpenLogFolderButton.Caption, new Vector2(400f, -690f), null,
                ButtonStyle.Secondary, new Vector2(720f, Theme.ButtonHeight));
            logs.OnButtonClick += logs.sceneObject.AddComponent<OpenLogFolderButton>().Open;
            // Back only calls Close; the return to the main menu is the callback handed over here.
            credits = CreditsPanel.Attach(screen, () => Menu.GoToMainMenu());
            return screen;
        }

        private SceneObject BuildMoreGames()
        {
            var screen = Screen("More Games");
            var panel = ThemeKit.Panel(screen, "More Games Panel", new Vector2(2600f, 1640f));
            ThemeKit.Heading(panel, "More Games", new Vector2(0f, 660f));
            Cover(panel, Game.Kestrelle, "Kestrelle", "A falconer's puzzle journey over the marsh.", new Vector2(-620f, 60f));
            Cover(panel, Game.Brannock, "Brannock", "A lighthouse keeper and a storm that will not end.", new Vector2(620f, 60f));
            var home = ThemeKit.Button(panel, "Maker", "Our website", new Vector2(-420f, -660f), null, ButtonStyle.Text,
                new Vector2(560f, Theme.ButtonHeight));
            // The website button reuses GameCover with Game.Unknown, and is hidden when UrlFor has
            // no address for that value.
            var cover = home.sceneObject.AddComponent<GameCover>(c => c.game = Game.Unknown);
            home.OnButtonClick += cover.OpenWebsite;
            home.sceneObject.SetActive(GameCover.UrlFor(Game.Unknown, SteamManager.isSteamLoaded) is not null);
            BackButton(panel, new Vector2(420f, -660f), () => Menu.GoToMainMenu());
            return screen;
        }

        private static void Cover(SceneObject parent, Game game, string title, string blurb, Vector2 position)
        {
            var card = ThemeKit.Panel(parent, title + " Card", new Vector2(1100f, 1000f), position);
            ThemeKit.Image(ThemeKit.Element(card, title + " Cover", new Vector2(960f, 420f), new Vector2(0f, 220f)), GameCovers.Of(game),
                Color.White);
            ThemeKit.Body(card, "Blurb", blurb, new Vector2(0f, -120f), new Vector2(960f, 200f));
            var button = ThemeKit.Button(card, "Visit", "Visit website", new Vector2(0f, -360f), null, ButtonStyle.Primary,
                new Vector2(760f, Theme.ButtonHeight));
            // A primary caption is bold, so the platform's label keeps the tag.
            button.sceneObject.AddComponent<ChangeButtonLabel>(c =>
            {
                c.buttonLabel = button.text;
                // Wraps the text the component already holds, so it must run once only: a second
                // pass would nest the tags.
                c.labelSteam = "<b>" + c.labelSteam + "</b>";
                c.labelDefault = "<b>" + c.labelDefault + "</b>";
            });
            var cover = button.sceneObject.AddComponent<GameCover>(c => c.game = game);
            button.OnButtonClick += cover.OpenWebsite;
            // Checked once while the card is built, so a later change in isSteamLoaded does not by
            // itself show or hide the button. A card without an address keeps its cover and blurb.
            button.sceneObject.SetActive(GameCover.UrlFor(game, SteamManager.isSteamLoaded) is not null);
        }
    }
}
