using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.Level1;

namespace Tavrinth.Scenes;

/// <summary>Shared pieces of the two office scenes: sprite objects, world text, each detective's room and desk.</summary>
public static class Level1OfficeKit
{
    public const int BackdropOrder = -100;
    public const int DeskOrder = 0;
    public const int PropOrder = 2;
    public const int GlowOrder = 20;

    /// <summary>A sprite on a rectangle of the given size (world units), so it can be moved as a UI rectangle.</summary>
    public static SpriteRenderer Sprite(SceneObject parent, string name, Sprite? sprite, Vector2 position, int order, Vector2? size = null)
    {
        var obj = SceneObject.CreateUi(name, parent);
        var rect = obj.rectTransform!;
        rect.anchoredPosition = position;
        rect.sizeDelta = size ?? (sprite is null ? Vector2.Zero : sprite.localBounds.size);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.sortingOrder = order;
        return renderer;
    }

    /// <summary>Text placed in the world on its own small canvas, drawn at <paramref name="order"/>.</summary>
    public static TextLabel Text(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize,
        Color colour, int order, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var obj = SceneObject.CreateUi(name, parent);
        obj.rectTransform!.anchoredPosition = position;
        obj.rectTransform.sizeDelta = size;
        var canvas = obj.AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.WorldSpace;
        canvas.sortingOrder = order;
        var label = Ui.Text(Ui.Stretched(obj, "Label"), text, fontSize, colour, alignment);
        return label;
    }

    /// <summary>The root of one detective's half: shown only to that detective's player.</summary>
    public static SceneObject Half(Detective detective)
    {
        var root = SceneObject.CreateUi(detective == Detective.Ally ? "Ally Front Office" : "OldDog Back Office");
        root.AddComponent<VisibliltyHandler>().visibleFor = detective;
        return root;
    }

    /// <summary>Walls, floor, desk, lamp and what lies about on the desk.</summary>
    public static void Room(SceneObject half, Detective detective)
    {
        var front = detective == Detective.Ally;
        Sprite(half, "Backdrop", OfficeRoomArt.Backdrop(front), Vector2.Zero, BackdropOrder);
        Sprite(half, "Desk", OfficeRoomArt.Desk, new Vector2(0f, -820f), DeskOrder);
        Sprite(half, "Cabinet", OfficeRoomArt.Cabinet, new Vector2(1150f, -820f), DeskOrder - 1);
        Sprite(half, "Lamp Glow", DeskClutterArt.Glow, new Vector2(-820f, -250f), GlowOrder).color = Color.White.WithAlpha(0.6f);
        Sprite(half, "Lamp", DeskClutterArt.Lamp, new Vector2(-820f, -300f), PropOrder);
        Sprite(half, "Papers", DeskClutterArt.Papers, new Vector2(430f, -540f), PropOrder);
        if (front)
        {
            Sprite(half, "Plant", DeskClutterArt.Plant, new Vector2(-1230f, -760f), PropOrder);
            Sprite(half, "Mug", DeskClutterArt.Mug, new Vector2(230f, -500f), PropOrder);
        }
        else
        {
            Sprite(half, "Ashtray", DeskClutterArt.Ashtray, new Vector2(300f, -530f), PropOrder);
            Sprite(half, "Mug", DeskClutterArt.Mug, new Vector2(820f, -500f), PropOrder);
        }
    }

    /// <summary>An overlay canvas inside a half for the pieces drawn as interface (tape corner, box, fish tank).</summary>
    public static SceneObject PropsCanvas(SceneObject half)
    {
        var canvas = SceneObject.CreateUi("Props Canvas", half);
        canvas.AddComponent<Canvas>().sortingOrder = 10;
        return canvas;
    }

    /// <summary>A close-up of one picture over the blurred office, closed by its round button.</summary>
    public static ZoomHandler CloseUp(SceneObject half, string name, Sprite picture, float scale)
    {
        var canvas = SceneObject.CreateUi(name, half);
        canvas.AddComponent<Canvas>().sortingOrder = 600;
        var zoom = canvas.AddComponent<ZoomHandler>();
        Ui.Image(Ui.Element(canvas, "Picture", picture.localBounds.size * scale), picture, Color.White);
        var close = Ui.Element(canvas, "Close", new Vector2(160f, 160f), new Vector2(1650f, 900f));
        Ui.Image(close, null, OfficePalette.Paper, raycastTarget: true);
        Ui.Text(Ui.Stretched(close, "X"), "X", 80f, OfficePalette.Ink);
        var button = close.AddComponent<UI.OverlayButton>();
        button.zoomHandler = zoom;
        return zoom;
    }

    /// <summary>The camera, the room client and player, the scene services, speech, hints, menu and curtain.</summary>
    public static LevelSwitcher SceneBasics(LoadableLevel nextLevel)
    {
        FlowSceneKit.Camera(OfficePalette.WallDark);
        FlowSceneKit.NetworkSingletons();
        FlowSceneKit.SceneServices();
        SpeechContent.CreateService();
        var hints = HintPanel.Build("L1");
        var hintCanvas = Ui.Canvas("Hint Button", 640);
        Ui.Button(hintCanvas, "Hints", "Hints", new Vector2(320f, 130f), new Vector2(1600f, 780f), 56f).clicked += hints.Show;
        GameMenuKit.Build();
        DrawingKit.Build();
        if (CommandLineArguments.Get(FlowSceneKit.EndpointOption, Application.GetCommandLineArgs()) is { Length: > 0 })
        {
            // Development aid: two processes started in an office scene meet in the test room.
            new SceneObject("AutoCreateOrJoin").AddComponent<AutoCreateOrJoinOnStart>();
        }

        return FlowSceneKit.LevelSwitcherWithCurtain(nextLevel);
    }

    /// <summary>A feedback sequence that plays one clip.</summary>
    public static FeedbackSequence Sound(SceneObject parent, string name, AudioClip clip, float volume = 1f)
    {
        var sequence = new SceneObject(name, parent).AddComponent<FeedbackSequence>();
        sequence.Add(new SoundFeedback { clip = clip, volume = volume });
        return sequence;
    }

    /// <summary>A feedback sequence in which the local detective says a line (Ally's or Old Dog's).</summary>
    public static FeedbackSequence Speech(SceneObject parent, string name, SpeechBubbleKeys ally, SpeechBubbleKeys oldDog)
    {
        var sequence = new SceneObject(name, parent).AddComponent<FeedbackSequence>();
        sequence.Add(new SpeechBubbleFeedback
        {
            speechToPlayKey = oldDog,
            overrideAlly = true,
            speechToPlayKeyAlly = ally,
            overrideOldDog = true,
            speechToPlayKeyOldDog = oldDog,
        });
        return sequence;
    }
}
