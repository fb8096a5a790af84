/*
 * Builds the lobby screen in its host or guest form, along with the host's level chooser. Both
 * forms share the invitation code, detective cards, level label and a StartGameManager told which
 * side it serves; only the host gets the chooser and a Start button, and the guest sees a waiting
 * line instead. BuildLobby creates the changing labels empty or with a default and hands them to
 * components on the panel. The chooser is a hidden overlay whose buttons and modal handler refer
 * to each other, so they are linked in two passes.
 */
using System.Numerics;
using Tavrinth.Content.Art;
using Tavrinth.Engine;
using Tavrinth.UI;

namespace Tavrinth.Scenes;

public static partial class MainMenuScene
{
    private sealed partial class Screens
    {
        /// <summary>The lobby as the host (with start and the level chooser) or the guest sees it.</summary>
        private SceneObject BuildLobby(bool isHost)
        {
            // Runs once per role, so host and guest each have a separate screen with components of
            // their own.
            var screen = Screen(isHost ? "Create Game" : "Join Game");
            var panel = ThemeKit.Panel(screen, "Lobby Panel", new Vector2(3000f, 1760f));
            // Both players can talk while they choose: the walkie-talkie above the card.
            WalkieTalkieIndicatorKit.Build(screen, new Vector2(-1560f, 968f));
            ThemeKit.Heading(panel, isHost ? "Your Game" : "Joined Game", new Vector2(0f, 720f));

            ThemeKit.Label(panel, "Code Caption", "Invitation code", Theme.CaptionSize, Theme.Muted,
                new Vector2(900f, 80f), new Vector2(-160f, 560f));
            var codePlate = ThemeKit.Element(panel, "Code Plate", new Vector2(900f, 190f), new Vector2(-160f, 430f));
            ThemeKit.Image(codePlate, ThemeArt.Button, Theme.Night.WithAlpha(0.9f));
            var code = ThemeKit.Label(codePlate, "Code", "", Theme.HeadingSize, Theme.AmberPale, new Vector2(860f, 180f));
            // The label starts empty and is handed to InvitationCode as the place for the code.
            panel.AddComponent<InvitationCode>(c => c.label = code);
            var copy = ThemeKit.Button(panel, "Copy", "Copy", new Vector2(560f, 430f), null, ButtonStyle.Secondary,
                new Vector2(420f, Theme.ButtonHeight));
            var copied = ThemeKit.Label(panel, "Copied", "Copied!", Theme.CaptionSize, Theme.Amber,
                new Vector2(420f, 80f), new Vector2(560f, 560f));
            copied.sceneObject.SetActive(false);
            // Shows "Copied!", waits 1.4 seconds and hides it again; the label is switched off
            // above so that it does not show before the first copy.
            var copyFeedback = copy.sceneObject.AddComponent<FeedbackSequence>();
            copyFeedback.useUnscaledTime = true;
            copyFeedback.Add(new SetActiveEffect { target = copied.sceneObject, activeOnPlay = true });
            copyFeedback.Add(new WaitEffect(1.4f));
            copyFeedback.Add(new SetActiveEffect { target = copied.sceneObject, activeOnPlay = false });
            copy.sceneObject.AddComponent<CopyToClipboardButton>(c => c.copyFeedback = copyFeedback);

            var oldDog = DetectiveCard(panel, Detective.OldDog, "The veteran. Trusts no one.", new Vector2(-760f, 20f));
            var ally = DetectiveCard(panel, Detective.Ally, "The rookie. Sharp eyes, quick questions.", new Vector2(760f, 20f));
            // Needs both cards' name labels, and must exist before the Switch button, whose click
            // is bound to this instance.
            var characters = panel.AddComponent<ChooseCharacter>(c =>
            {
                c.playerNicknameOldDogLabel = oldDog;
                c.playerNicknameAllyLabel = ally;
            });
            ThemeKit.Button(panel, "Switch", "Switch detectives", new Vector2(0f, 60f), characters.SwitchCharacter,
                ButtonStyle.Secondary, new Vector2(480f, Theme.ButtonHeight), Theme.CaptionSize);
            var youPlay = ThemeKit.Label(panel, "You Play", "", Theme.CaptionSize, Theme.AmberPale, new Vector2(560f, 130f),
                new Vector2(0f, -130f));
            panel.AddComponent<LobbyDetectiveLabel>(l => l.label = youPlay);

            // The host's caption and level shift to x = -300 to leave room for the Choose level
            // button at x = 300; the guest has no such button, so they stay at 0.
            ThemeKit.Label(panel, "Level Caption", "Starting level", Theme.CaptionSize, Theme.Muted,
                new Vector2(600f, 80f), new Vector2(isHost ? -300f : 0f, -380f));
            var level = ThemeKit.Label(panel, "Level", "Level 1", Theme.SubheadingSize, Theme.Cream,
                new Vector2(600f, 120f), new Vector2(isHost ? -300f : 0f, -470f));
            panel.AddComponent<ChooseLevelIndicatorManager>(i => i.text = level);

            var leave = ThemeKit.Button(panel, "Leave", "Leave", new Vector2(-700f, -700f), null, ButtonStyle.Secondary,
                new Vector2(560f, Theme.ButtonHeight));
            var back = leave.sceneObject.AddComponent<LobbyBackButton>();
            var hostLeft = panel.AddComponent<DetectIfHostLeft>();
            panel.AddComponent<LobbyPartnerWaiting>();
            // Added for guests too, with isHost false; only the host branch below binds a button
            // to StartGame.
            var start = panel.AddComponent<StartGameManager>(s =>
            {
                s.isHost = isHost;
                s.fadeFeedback = _fade;
            });
            // Queued until Wire runs, since the screens are built before the menu handler.
            _wiring.Add(m =>
            {
                back.mainMenuHandler = m;
                hostLeft.mainMenuHandler = m;
            });

            if (isHost)
            {
                // Parented to the screen and not the panel, so it stretches over the whole screen
                // instead of the lobby card.
                var chooser = BuildLevelChooser(screen);
                ThemeKit.Button(panel, "Choose Level", "Choose level", new Vector2(300f, -440f), chooser.Open,
                    ButtonStyle.Secondary, new Vector2(520f, Theme.ButtonHeight), Theme.CaptionSize);
                ThemeKit.Button(panel, "Start", "Start", new Vector2(700f, -700f), start.StartGame, ButtonStyle.Primary,
                    new Vector2(560f, Theme.ButtonHeight));
            }
            else
            {
                ThemeKit.Label(panel, "Waiting", "<i>Waiting for the host to start the game...</i>", Theme.BodySize, Theme.Muted,
                    new Vector2(1200f, 120f), new Vector2(500f, -700f), rich: true);
            }
            return screen;
        }

        /// <summary>
        /// Returns the player name label, left empty here, so that ChooseCharacter can hold it;
        /// title, portrait and line are settled by the arguments and are not handed back.
        /// </summary>
        private static TextLabel DetectiveCard(SceneObject panel, Detective detective, string line, Vector2 position)
        {
            var title = DetectiveNames.Of(detective);
            var card = ThemeKit.Panel(panel, title + " Card", new Vector2(900f, 560f), position);
            ThemeKit.Image(ThemeKit.Element(card, "Portrait", new Vector2(260f, 260f), new Vector2(-270f, 90f)),
                Portraits.Of(detective), Color.White);
            ThemeKit.Label(card, "Title", title, Theme.SubheadingSize, Theme.AmberPale, new Vector2(500f, 110f), new Vector2(150f, 160f),
                TextAlignment.MiddleLeft);
            ThemeKit.Label(card, "Line", line, Theme.CaptionSize, Theme.Muted, new Vector2(500f, 140f), new Vector2(150f, 30f),
                TextAlignment.MiddleLeft);
            var name = ThemeKit.Label(card, "Player Name", "", Theme.BodySize, Theme.Cream, new Vector2(820f, 100f), new Vector2(0f, -180f));
            return name;
        }

        /// <summary>
        /// Builds the overlay closed and returns its handler, whose Open the caller binds to the
        /// Choose level button.
        /// </summary>
        private static ChooseLevelModalHandler BuildLevelChooser(SceneObject screen)
        {
            var root = ThemeKit.Stretched(screen, "Level Chooser");
            ThemeKit.Scrim(root, "Scrim", Theme.Scrim);
            var panel = ThemeKit.Panel(root, "Chooser Panel", new Vector2(1500f, 1200f), opacity: 1f);
            ThemeKit.Heading(panel, "Starting Level", new Vector2(0f, 460f));
            ChooseLevelModalHandler chooser = null!;
            // Must match the levels list in length: a fourth level would run past the array, and a
            // missing one would leave a null that the linking loop dereferences.
            var buttons = new SceneObject[3];
            (string Caption, LoadableLevel Level)[] levels =
            [
                ("Level 1  -  The Office", LoadableLevel.CutsceneIntro),
                ("Level 2  -  The Warehouse", LoadableLevel.CutsceneBeforeWarehouse),
                ("Level 3  -  The Container", LoadableLevel.CutsceneBeforeContainer),
            ];
            // Buttons stand 200 apart, at y = 230, 30 and -170, and each one stores the cutscene
            // entry that its level begins with.
            for (int i = 0; i < levels.Length; i++)
            {
                var button = ThemeKit.Button(panel, "Level " + (i + 1), levels[i].Caption, new Vector2(0f, 230f - i * 200f), null,
                    ButtonStyle.Secondary, new Vector2(1100f, Theme.ButtonHeight));
                // A copy per iteration, so the lambda does not depend on the changing loop index.
                var level = levels[i].Level;
                button.sceneObject.AddComponent<ChooseLevelButtonHandler>(h => h.level = level);
                buttons[i] = button.sceneObject;
            }
            root.SetActive(false);
            chooser = root.AddComponent<ChooseLevelModalHandler>(c =>
            {
                c.parent = root;
                c.level1Button = buttons[0];
                c.level2Button = buttons[1];
                c.level3Button = buttons[2];
            });
            // Second pass: the buttons were made before the modal handler, so each receives its
            // reference only now.
            foreach (var b in buttons) b.GetComponent<ChooseLevelButtonHandler>()!.modalHandler = chooser;
            // Comes after the handler is created because Close is bound to that instance.
            ThemeKit.Button(panel, "Cancel", "Cancel", new Vector2(0f, -460f), chooser.Close, ButtonStyle.Secondary,
                new Vector2(560f, Theme.ButtonHeight));
            return chooser;
        }
    }
}
