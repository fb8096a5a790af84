/*
 * Builds a small cutscene around ClickToAdvance and records what the player does to it. Build
 * creates the level switcher, the pictures, the arrow and the click area, hands them to the
 * player, and then connects clicks and timeline ends to the player's methods. What happens is
 * gathered in Log, in order, and in HideRequests, while ArrowShown, IsShown and Art read the live
 * scene. Nothing plays until the caller invokes Switcher.OnShowLevelCompleted.
 */
using System.Numerics;
using Tavrinth.Cutscenes;
using Tavrinth.Engine;
using Tavrinth.Engine.Testing;
using Tavrinth.UI;

namespace Tavrinth.Tests.Cutscenes;

/// <summary>A cutscene scene of N pictures whose timelines last <see cref="PictureSeconds"/>, with a fade-out each.</summary>
internal sealed class CutsceneFixture
{
    /// <summary>
    /// Longer than the 3 s fade and zoom in Picture, so those effects are finished when the
    /// timeline ends.
    /// </summary>
    public const float PictureSeconds = 4f;
    public const float FadeSeconds = 0.3f;

    public ClickToAdvance Player = null!;
    public LevelSwitcher Switcher = null!;
    public Image Arrow = null!;
    public SceneObject ClickArea = null!;
    public int HideRequests;
    public readonly List<string> Log = new();

    public static CutsceneFixture Build(TestHost host, int pictures)
    {
        var f = new CutsceneFixture();
        host.Build(_ =>
        {
            var canvas = Ui.Canvas("Cutscene", 0);
            var switcherObj = new SceneObject("LevelSwitcher");
            var animator = switcherObj.AddComponent<Animator>();
            // Counts changes of the hide trigger alone, which is how a request to leave the level
            // shows up. Other animator parameters add 0.
            animator.parameterChanged += (_, name) => f.HideRequests += name == LevelSwitcher.HideLevelTrigger ? 1 : 0;
            f.Switcher = switcherObj.AddComponent<LevelSwitcher>(s => s.mainAnimator = animator);

            var list = new List<Cutscene>();
            for (var i = 0; i < pictures; i++)
            {
                list.Add(Picture(canvas, i, f));
            }

            var arrowObj = Ui.Element(canvas, "Arrow", new Vector2(200f, 200f), new Vector2(1500f, -800f));
            f.Arrow = Ui.Image(arrowObj, null, Color.White, raycastTarget: false);
            var arrowAnimation = arrowObj.AddComponent<ImageColorAnimation>(a => a.image = f.Arrow);
            f.ClickArea = Ui.Stretched(canvas, "ClickArea");
            // Alpha 0 keeps the area invisible, while raycastTarget still lets it take clicks
            // across the whole canvas.
            Ui.Image(f.ClickArea, null, Color.White with { a = 0f }, raycastTarget: true);
            // The click area was added after the arrow and covers the canvas, so the arrow is
            // moved to the last place, above it. Otherwise the area would take the arrow's clicks.
            arrowObj.transform.SetSiblingIndex(canvas.transform.childCount - 1);

            f.Player = canvas.AddComponent<ClickToAdvance>(c =>
            {
                c.scenes = list.ToArray();
                c.arrowAnimation = arrowAnimation;
                c.levelSwitcher = f.Switcher;
                c.clickArea = f.ClickArea;
                c.onScene1StartFeedback = Recorder(f, "feedback 1");
                c.onScene2StartFeedback = Recorder(f, "feedback 2");
                c.onScene2StartEvent.AddListener(() => f.Log.Add("event 2"));
            });
            // Clicks are connected only after the player has been added, because f.Player is null
            // until then and its methods could not be bound.
            f.ClickArea.AddComponent<ClickTarget>().onClick.AddListener(f.Player.SkipAnimation);
            arrowObj.AddComponent<ClickTarget>().onClick.AddListener(f.Player.Forward);
            foreach (var picture in list)
            {
                // The player learns that a picture has finished through this handler. Without it,
                // a timeline could run out and the arrow would not be raised by that.
                picture.timeline!.reachedEnd += _ => f.Player.OnSceneAnimationCompleted();
            }
        });
        return f;
    }

    /// <summary>
    /// Inactive objects are included because pictures are hidden before and after their turn.
    /// Images has no Image of its own, so the search finds the Art child.
    /// </summary>
    public Image Art(int picture) => Player.scenes[picture].images!.GetComponentInChildren<Image>(includeInactive: true)!;

    public bool IsShown(int picture) => Player.scenes[picture].sceneObject.activeSelf;

    /// <summary>
    /// Requires all three signs together: the arrow is toggled on, it takes clicks, and the click
    /// area is off so that a click can no longer mean a skip.
    /// </summary>
    public bool ArrowShown => Player.arrowAnimation!.toggle && Arrow.raycastTarget && !ClickArea.activeSelf;

    private static Cutscene Picture(SceneObject canvas, int index, CutsceneFixture f)
    {
        var obj = Ui.Stretched(canvas, "Picture " + index);
        var images = Ui.Stretched(obj, "Images");
        var art = Ui.Stretched(images, "Art");
        Ui.Image(art, null, Color.White);
        var effects = new SceneObject("FadeIn", art);
        var fadeIn = effects.AddComponent<FeedbackSequence>();
        // Both effects end at 3 s, with alpha 1 and scale 1.1. The skip test compares against
        // these end values, so change them together.
        fadeIn.Add(new FadeEffect { from = 0f, to = 1f, duration = 3f });
        fadeIn.Add(new ScaleEffect { from = Vector3.One, to = new Vector3(1.1f, 1.1f, 1f), duration = 3f });
        effects.AddComponent<InitializeCutsceneFeedbacks>();

        var fadeOut = new SceneObject("FadeOut", obj).AddComponent<FeedbackSequence>();
        // The fade-out is just a 0.3 s wait and alters nothing on screen. Its completion writes
        // "faded N", which tests use as the starting point for timing the next picture.
        fadeOut.Add(new WaitEffect(FadeSeconds));
        fadeOut.completed += () => f.Log.Add("faded " + index);
        var timeline = obj.AddComponent<Timeline>(t =>
        {
            t.playOnAwake = true;
            t.duration = PictureSeconds;
        });
        var cutscene = obj.AddComponent<Cutscene>(c =>
        {
            c.timeline = timeline;
            c.images = images;
            c.fadeOutFeedback = fadeOut;
        });
        // Left inactive so that no picture is visible until the player activates it.
        // CutsceneFixture users can therefore take activeSelf as the sign that a picture is shown.
        obj.SetActive(false);
        return cutscene;
    }

    /// <summary>
    /// The sequence holds no effects. It serves as a probe whose played event adds the entry to the
    /// log, so the order of feedbacks can be compared.
    /// </summary>
    private static FeedbackSequence Recorder(CutsceneFixture f, string entry)
    {
        var sequence = new SceneObject(entry).AddComponent<FeedbackSequence>();
        sequence.played += () => f.Log.Add(entry);
        return sequence;
    }
}
