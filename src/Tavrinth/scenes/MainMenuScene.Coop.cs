/*
 * Builds the co-op introduction and the invitation code prompt. BuildPlayCoop lays the intro pages
 * over each other, gives each a Step with four fade-and-slide sequences, and leaves paging to
 * PlayCoopController; its last page leads to creating or joining a game. BuildJoinPrompt pairs a
 * code field with a JoinButtonHandler. The menu handler does not exist while these methods run, so
 * components that store it are queued in _wiring, and plain buttons look it up through Menu when
 * pressed.
 */
using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.UI;

namespace Tavrinth.Scenes;

public static partial class MainMenuScene
{
    private sealed partial class Screens
    {
        /// <summary>
        /// The array's length sets the number of pages and the total in each "1 / 3" label, so
        /// adding an entry adds a page.
        /// </summary>
        private static readonly (string Title, string Text)[] IntroPages =
        [
            ("Two detectives, two places",
                "You and your partner each play one detective. You are in different rooms and see different clues."),
            ("Talk it through",
                "What you see, your partner cannot. Describe it, listen, and solve each puzzle together."),
            ("Meet in a lobby",
                "One of you creates a game and reads out the invitation code. The other joins with that code."),
        ];

        private SceneObject BuildPlayCoop()
        {
            var screen = Screen("Play Coop");
            var panel = ThemeKit.Panel(screen, "Coop Panel", new Vector2(2400f, 1640f));
            ThemeKit.Heading(panel, "Play Co-op", new Vector2(0f, 660f));

            var pages = ThemeKit.Element(panel, "Pages", new Vector2(2000f, 700f), new Vector2(0f, 200f));
            for (int i = 0; i < IntroPages.Length; i++) Page(pages, i);

            // Back and Next sit under the pages; the last page trades Next for the create and join buttons.
            var back = BackButton(panel, new Vector2(-700f, -620f), () => { });
            // Created without a click action because the controller that handles it is added
            // further down, once the objects it refers to exist.
            var next = ThemeKit.Button(panel, "Page Next", "Next", new Vector2(700f, -620f), null, ButtonStyle.Primary,
                new Vector2(560f, Theme.ButtonHeight));
            var lastPage = ThemeKit.Element(panel, "Create Or Join", new Vector2(2000f, Theme.ButtonHeight * 2f), new Vector2(0f, -330f));
            OptionsPanel.NameRow(lastPage, 200f, -560f, 260f);
            var create = ThemeKit.Button(lastPage, "Create Game", "Create Game", new Vector2(-500f, 0f), null, ButtonStyle.Primary);
            var createHandler = create.sceneObject.AddComponent<CreateLobbyButtonHandler>();
            ThemeKit.Button(lastPage, "Join Game", "Join Game", new Vector2(500f, 0f), () => Menu.GoToJoinGamePrompt(), ButtonStyle.Primary);
            var coop = panel.AddComponent<PlayCoopController>(c =>
            {
                c.backButton = back.sceneObject;
                c.nextButton = next.sceneObject;
                c.lastPageButtons = lastPage;
                c.stepsContainer = pages;
            });
            // The controller and the create handler both store the menu handler, which Wire
            // supplies later.
            _wiring.Add(m =>
            {
                coop.mainMenuHandler = m;
                createHandler.mainMenuHandler = m;
            });
            // The empty action given to BackButton above leaves the click to the controller,
            // subscribed here along with Next.
            back.OnButtonClick += coop.Back;
            next.OnButtonClick += coop.Next;
            return screen;
        }

        /// <summary>
        /// Adds one page stretched over the container, so the pages occupy the same area. The index
        /// is zero-based while the name and number are one-based: index 0 gives "Page 1" and "1 /
        /// 3".
        /// </summary>
        private static void Page(SceneObject pages, int index)
        {
            var page = ThemeKit.Stretched(pages, "Page " + (index + 1));
            var group = page.AddComponent<CanvasGroup>();
            ThemeKit.Label(page, "Number", $"{index + 1} / {IntroPages.Length}", Theme.CaptionSize, Theme.Amber,
                new Vector2(1800f, 80f), new Vector2(0f, 290f));
            ThemeKit.Label(page, "Title", IntroPages[index].Title, Theme.SubheadingSize * 1.2f, Theme.Cream,
                new Vector2(1800f, 140f), new Vector2(0f, 170f));
            ThemeKit.Body(page, "Text", IntroPages[index].Text, new Vector2(0f, -100f), new Vector2(1700f, 320f));
            // Incremental transitions enter from x = 80 and leave towards -80; decremental ones
            // mirror that, entering from -80 and leaving towards 80.
            page.AddComponent<Step>(s =>
            {
                s.onShowIncrementalFeedback = Fade(page, group, 0f, 1f, 80f);
                s.onShowDecrementalFeedback = Fade(page, group, 0f, 1f, -80f);
                s.onHideIncrementalFeedback = Fade(page, group, 1f, 0f, -80f);
                s.onHideDecrementalFeedback = Fade(page, group, 1f, 0f, 80f);
            });
        }

        /// <summary>
        /// Builds one transition in which slide is the offset at the transparent end and zero the
        /// offset at the opaque end. Fade(page, group, 0, 1, 80) moves from x = 80 to 0, while (1,
        /// 0, -80) moves from 0 to -80. Each call adds another FeedbackSequence to the same page,
        /// so the references stored in Step are what tell the four apart.
        /// </summary>
        private static FeedbackSequence Fade(SceneObject page, CanvasGroup group, float from, float to, float slide)
        {
            var sequence = page.AddComponent<FeedbackSequence>();
            sequence.useUnscaledTime = true;
            sequence.Add(new FadeEffect { target = group, from = from, to = to, duration = 0.3f, ease = Ease.OutQuad });
            var start = from < to ? new Vector3(slide, 0f, 0f) : Vector3.Zero;
            var end = from < to ? Vector3.Zero : new Vector3(slide, 0f, 0f);
            sequence.Add(new MoveEffect { target = page.transform, from = start, to = end, duration = 0.3f, ease = Ease.OutCubic });
            return sequence;
        }

        private SceneObject BuildJoinPrompt()
        {
            var screen = Screen("Join Game Prompt");
            var panel = ThemeKit.Panel(screen, "Join Panel", new Vector2(2000f, 1300f));
            ThemeKit.Heading(panel, "Join a Game", new Vector2(0f, 500f));
            ThemeKit.Body(panel, "Hint", "Type the invitation code your partner sees on their screen.",
                new Vector2(0f, 300f), new Vector2(1700f, 140f));
            var field = ThemeKit.TextField(panel, "Code", "ABC123", new Vector2(0f, 80f), new Vector2(1000f, 200f), 12);
            var join = ThemeKit.Button(panel, "Join", "Join", new Vector2(320f, -260f), null, ButtonStyle.Primary,
                new Vector2(560f, Theme.ButtonHeight));
            var handler = join.sceneObject.AddComponent<JoinButtonHandler>(j => j.accessCodeInputField = field);
            _wiring.Add(m => handler.mainMenuHandler = m);
            // Submitting the text field runs the same handler object that sits on the Join button.
            field.onSubmit += _ => handler.OnClick();
            screen.AddComponent<FocusOnEnable>(f => f.field = field);
            BackButton(panel, new Vector2(-320f, -260f), () => Menu.GoToPlayCoop());
            return screen;
        }
    }
}
