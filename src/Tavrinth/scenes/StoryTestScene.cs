/*
 * Sets up a playground for the story pieces outside the normal flow of levels. The hints come
 * first because the close-up takes them, and the drawing tool, hints and close-up are then handed
 * to StoryTestSceneDemo, which can put them in a chosen state at start. An unseen click area over
 * the desk picture opens the close-up, and a bar of buttons at the top shows the hints or speaks a
 * line.
 */
using System.Numerics;
using Tavrinth.Content.Art;
using Tavrinth.Cutscenes;
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>
/// A test scene for the story pieces: the desk picture to draw on (D, U, R), the lock box that opens a close-up,
/// the level-1 hints (I or the button) and buttons that make each detective speak.
/// </summary>
public static class StoryTestScene
{
    public const string Name = "StoryTestScene";
    public const string Path = "Scenes/StoryTestScene";

    private static readonly SpeechBubbleKeys[] Lines =
    [
        SpeechBubbleKeys.L1_O_CIGS,
        SpeechBubbleKeys.L1_A_FISH,
        SpeechBubbleKeys.L1_O_MESS,
        SpeechBubbleKeys.L1_A_BOOKS,
    ];

    /// <summary>
    /// SceneCatalog has no entry for this scene, so it has to be registered here before it can be
    /// loaded by name or path.
    /// </summary>
    public static void Register() => SceneManager.RegisterScene(Name, Path, Build);

    public static void Build(Scene scene)
    {
        FlowSceneKit.Camera(Palette.Night);
        FlowSceneKit.NetworkSingletons();
        FlowSceneKit.SceneServices();
        SpeechContent.CreateService();

        var desk = new SceneObject("Desk");
        // Index 2 picks the third picture function of that cutscene, and the extra parentheses
        // call it to get the picture.
        desk.AddComponent<SpriteRenderer>().sprite = StoryPictures.For(LoadableLevel.CutsceneWalkieTalkie)[2]().ToSprite(StoryPictures.PixelsPerUnit);

        var hints = HintPanel.Build("L1");
        var zoom = ZoomKit.Build("LockCloseUp", CloseUpArt.LockBox().ToSprite(0.25f), new Vector2(2560f, 1600f), hints);
        zoom.onOpenFeedback = CutsceneSceneKit.SpeechFeedback(SpeechBubbleKeys.L1_A_ONE_DOC, SpeechBubbleKeys.L1_O_ONE_DOC, 0f);
        // The null-forgiving mark relies on SpeechFeedback having put a SpeechBubbleFeedback in
        // the sequence; without one this line throws.
        zoom.onOpenFeedback.GetEffect<SpeechBubbleFeedback>()!.speechToPlayKeyAlly = SpeechBubbleKeys.L1_A_COMPUTER;

        var ui = Ui.Canvas("StoryTestUi", 100);
        var lockBox = Ui.Element(ui, "LockBox", new Vector2(1240f, 860f), new Vector2(920f, 80f));
        // A clear image without a sprite shows nothing but still catches the pointer. The demo's
        // sample stroke circles this area, so move the two together.
        Ui.Image(lockBox, null, Color.Clear, raycastTarget: true);
        lockBox.AddComponent<ChangeCursorOnHover>();
        lockBox.AddComponent<ClickTarget>().onClick.AddListener(zoom.Show);

        var top = Ui.Element(ui, "Buttons", new Vector2(3840f, 200f));
        var rect = top.rectTransform!;
        rect.anchorMin = new Vector2(0f, 1f);
        rect.anchorMax = new Vector2(1f, 1f);
        rect.pivot = new Vector2(0.5f, 1f);
        // With both anchors and the pivot at the top, -40 puts the bar's upper edge 40 units below
        // the canvas edge.
        rect.anchoredPosition = new Vector2(0f, -40f);
        Ui.Button(top, "Hints", "Hints (I)", new Vector2(560f, 150f), new Vector2(1500f, -90f)).clicked += hints.Show;
        var said = 0;
        // The captured counter grows with each click and the remainder wraps it, so the four lines
        // run 0, 1, 2, 3 and then 0 again.
        Ui.Button(top, "Speak", "Say a line", new Vector2(640f, 150f), new Vector2(880f, -90f)).clicked += () => SpeechBubble.Say(Lines[said++ % Lines.Length]);
        ui.AddComponent<StoryTestSceneHintsKey>(k => k.hints = hints);

        var draw = DrawingKit.Build();
        new SceneObject("Demo").AddComponent<StoryTestSceneDemo>(d =>
        {
            d.draw = draw;
            d.hints = hints;
            d.zoom = zoom;
        });
    }
}
