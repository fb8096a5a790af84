/*
 * Assembles a cutscene in one Build call whose order follows the references: level switcher,
 * pictures and arrow come first, then the ClickToAdvance player that receives them, and last the
 * click and timeline listeners that call back into that player. Prepare paints the same pictures
 * ahead, under the names Build later asks for. Each picture is created inactive and carries its
 * own timeline, entry effects and fade-out. Callers add scene-specific feedbacks or listeners to
 * the player that Build returns.
 */
using System.Numerics;
using Tavrinth.Content.Art;
using Tavrinth.Cutscenes;
using Tavrinth.Engine;
using Tavrinth.UI;

namespace Tavrinth;

/// <summary>
/// Builds a cutscene scene: the shared scene services, the curtain, the pictures painted for the cutscene with
/// their captions, the skip area, the "next" arrow and the player that runs them.
/// </summary>
public static class CutsceneSceneKit
{
    public const string StoryTable = "Story";
    public const float PictureSeconds = 6.5f;
    public const float FadeOutSeconds = 0.4f;
    public const float CaptionBottom = 80f;
    /// <summary>
    /// Space between the caption's top and spoken lines: 80 + 300 + 40 puts speech at 420.
    /// </summary>
    public const float CaptionGap = 40f;
    public static readonly Vector2 CaptionSize = new(3000f, 300f);
    public const int MenuSortingOrder = FlowSceneKit.CurtainSortingOrder + 20;

    /// <summary>Paints (or reads from the art cache) the cutscene's pictures, the voice clips and the interface's pictures on the thread pool.</summary>
    public static void Prepare(LoadableLevel cutscene)
    {
        var paintings = StoryPictures.For(cutscene);
        // Each job uses the same name and pixels per unit as the Take call in Build; if the two
        // differed, Build would ask for a picture under a name that was not prepared.
        LevelKit.Prepare(Enumerable.Range(0, paintings.Count).Select(i =>
            (Func<object?>)(() => KeptArt.Ahead(PictureName(cutscene, i), () => paintings[i]().ToSprite(StoryPictures.PixelsPerUnit)))));
    }

    /// <summary>
    /// Numbers start at 1 while the index starts at 0, so index 0 of CutsceneIntro gives
    /// "story-CutsceneIntro-1". The caption keys in Build count the same way.
    /// </summary>
    private static string PictureName(LoadableLevel cutscene, int index) =>
        FormattableString.Invariant($"story-{cutscene}-{index + 1}");

    /// <summary>
    /// A save point needs at least one picture, because its trigger is attached to pictures[0];
    /// without a save point no trigger is created.
    /// </summary>
    public static ClickToAdvance Build(LoadableLevel cutscene, LoadableLevel nextLevel, SavePoint? savePoint = null)
    {
        FlowSceneKit.Camera(Palette.Night);
        FlowSceneKit.NetworkSingletons();
        FlowSceneKit.SceneServices();
        // Spoken lines stand above the pictures' captions, never over them.
        SpeechContent.CreateService(CaptionBottom + CaptionSize.Y + CaptionGap);
        var switcher = FlowSceneKit.LevelSwitcherWithCurtain(nextLevel);
        // Above the curtain, so a player still waiting for the partner can pause and leave; below alerts.
        var menu = GameMenuKit.Build(MenuSortingOrder);
        new SceneObject("Cutscene Input").AddComponent<LevelInput>(i => i.gameMenu = menu);

        var canvas = Ui.Canvas("Cutscene", 0);
        Ui.Image(Ui.Stretched(canvas, "Backdrop"), null, Palette.Night);
        var paintings = StoryPictures.For(cutscene);
        var pictures = new List<Cutscene>();
        for (var i = 0; i < paintings.Count; i++)
        {
            var caption = ContentTables.Text(StoryTable, $"{cutscene}_{i + 1}");
            // Copied to a local so that the lambda below holds this picture's painter and not the
            // loop variable, which changes with each pass.
            var painting = paintings[i];
            pictures.Add(Picture(canvas, i, KeptArt.Take(PictureName(cutscene, i), () => painting().ToSprite(StoryPictures.PixelsPerUnit)), caption));
        }

        if (savePoint is { } point)
        {
            // As a child of the first picture, which Picture leaves inactive, the trigger can
            // become active in the hierarchy only together with that picture.
            new SceneObject("SavePoint", pictures[0].sceneObject).AddComponent<SavePointTrigger>(t => t.savePointToTrigger = point);
        }

        var clickArea = Ui.Stretched(canvas, "ClickArea");
        // The image is fully transparent and exists to catch clicks anywhere on the canvas.
        Ui.Image(clickArea, null, Color.Clear, raycastTarget: true);
        var arrowObj = Ui.Element(canvas, "Arrow", new Vector2(260f, 260f));
        var rect = arrowObj.rectTransform!;
        // Anchored to the bottom right corner, so the offset below runs 230 left and 230 up from
        // there at any canvas size.
        rect.anchorMin = rect.anchorMax = new Vector2(1f, 0f);
        rect.anchoredPosition = new Vector2(-230f, 230f);
        // Starts with alpha 0; the colour animation below takes it to opaque white in 0.4 seconds.
        var arrowImage = Ui.Image(arrowObj, CutsceneArt.Arrow, Color.White.WithAlpha(0f));
        var arrow = arrowObj.AddComponent<ImageColorAnimation>(a =>
        {
            a.image = arrowImage;
            a.animateToColor = Color.White;
            a.duration = 0.4f;
        });
        arrowObj.AddComponent<ChangeCursorOnHover>();

        var player = canvas.AddComponent<ClickToAdvance>(c =>
        {
            c.scenes = pictures.ToArray();
            c.arrowAnimation = arrow;
            c.levelSwitcher = switcher;
            c.clickArea = clickArea;
        });
        clickArea.AddComponent<ClickTarget>().onClick.AddListener(player.SkipAnimation);
        // CutsceneOutro finds this ClickTarget through the player's arrowAnimation and replaces
        // the listener, so the target and the animation must stay on the same object.
        arrowObj.AddComponent<ClickTarget>().onClick.AddListener(player.Forward);
        foreach (var picture in pictures)
        {
            // Reports the end of a picture's timeline to the player, whichever picture it belongs
            // to; Picture has set the timeline on each one.
            picture.timeline!.reachedEnd += _ => player.OnSceneAnimationCompleted();
        }

        new SceneObject("CutscenePreview").AddComponent<CutscenePreview>(p => p.player = player);
        return player;
    }

    /// <summary>A start feedback that says a line, the Ally or Old Dog one by the local detective.</summary>
    public static FeedbackSequence SpeechFeedback(SpeechBubbleKeys allyLine, SpeechBubbleKeys oldDogLine, float delay) =>
        LevelKit.Speech(null, "SpeechFeedback", allyLine, oldDogLine, delay);

    private static Cutscene Picture(SceneObject canvas, int index, Sprite art, string caption)
    {
        var obj = Ui.Stretched(canvas, "Picture " + (index + 1));
        var group = obj.AddComponent<CanvasGroup>();
        var images = Ui.Stretched(obj, "Images");

        var frame = Ui.Element(images, "Art", new Vector2(3840f, 2160f));
        Ui.Image(frame, art, Color.White);
        // The zoom stops at 1.03 and not at 1 to leave a margin for the sideways drift below: 3840
        // × 1.03 is 3955.2, or 57.6 spare units on each side, more than the 30 the picture moves.
        Animate(frame, new FadeEffect { from = 0f, to = 1f, duration = 1.2f, ease = Ease.OutQuad },
            new ScaleEffect { from = new Vector3(1.1f, 1.1f, 1f), to = new Vector3(1.03f, 1.03f, 1f), duration = PictureSeconds, ease = Ease.OutQuad });

        var panel = Ui.Element(images, "Caption", CaptionSize);
        var panelRect = panel.rectTransform!;
        panelRect.anchorMin = panelRect.anchorMax = new Vector2(0.5f, 0f);
        panelRect.pivot = new Vector2(0.5f, 0f);
        // With the pivot on the bottom edge, a 300-high caption at -420 has its top at -120, out
        // of view below the canvas. It equals the start of the move effect, so nothing jumps when
        // the 0.6 delay ends.
        panelRect.anchoredPosition = new Vector2(0f, -420f);
        Ui.Image(panel, ModalArt.Panel, Color.White, sliced: true);
        Ui.Text(Ui.Element(panel, "Text", new Vector2(2800f, 240f)), caption, 76f, Palette.Cream);
        Animate(panel, new MoveEffect { space = MoveSpace.Anchored, from = new Vector3(0f, -420f, 0f), to = new Vector3(0f, CaptionBottom, 0f), delay = 0.6f, duration = 0.8f, ease = Ease.OutBack });

        var timeline = obj.AddComponent<Timeline>(t =>
        {
            t.playOnAwake = true;
            t.duration = PictureSeconds;
        });
        // Runs for the whole timeline, so the drift and the end of the picture fall together;
        // changing PictureSeconds keeps them, and the zoom, in step.
        timeline.Add(Tweens.MoveAnchored(frame.rectTransform!, new Vector2(-30f, 0f), new Vector2(30f, 0f), 0f, PictureSeconds));

        var fadeOut = new SceneObject("FadeOut", obj).AddComponent<FeedbackSequence>();
        // The target is named because the sequence sits on a child without a CanvasGroup; the
        // group on the picture's root fades art and caption together.
        fadeOut.Add(new FadeEffect { target = group, from = 1f, to = 0f, duration = FadeOutSeconds });
        var cutscene = obj.AddComponent<Cutscene>(c =>
        {
            c.timeline = timeline;
            c.images = images;
            c.fadeOutFeedback = fadeOut;
        });
        // Switched off only after everything is attached, so building the scene leaves no picture
        // showing.
        obj.SetActive(false);
        return cutscene;
    }

    // The element's effects sit on a child so that they find its image and move it.
    private static void Animate(SceneObject element, params FeedbackEffect[] effects)
    {
        var holder = new SceneObject("Effects", element);
        var sequence = holder.AddComponent<FeedbackSequence>();
        foreach (var effect in effects)
        {
            sequence.Add(effect);
        }

        holder.AddComponent<InitializeCutsceneFeedbacks>();
    }
}
