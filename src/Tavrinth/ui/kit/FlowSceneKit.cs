/*
 * Builds from code the objects that scenes share: camera, room client and player, services,
 * background picture and curtain. The class keeps no state, so each call creates fresh objects,
 * and a scene builder calls each method once. LevelKit runs Camera, NetworkSingletons and
 * SceneServices first and LevelSwitcherWithCurtain last, because the switcher is what it hands
 * back. Canvases are layered by sorting order: picture at -100, blur at 500, curtain at 800.
 */
using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>The objects every playable scene carries, built in code.</summary>
public static class FlowSceneKit
{
    /// <summary>
    /// Command-line option naming the room endpoint; LevelKit also checks it to decide whether a
    /// level joins a room by itself.
    /// </summary>
    public const string EndpointOption = "autostartEndpoint";
    public const int CurtainSortingOrder = 800;

    public static Camera Camera(Color background)
    {
        // The tag needs the Engine prefix because a bare Camera in an expression here means this
        // method, not the type.
        var obj = new SceneObject("Main Camera") { tag = Engine.Camera.MainCameraTag };
        var camera = obj.AddComponent<Camera>();
        camera.backgroundColor = background;
        return camera;
    }

    /// <summary>The room client and the local player; copies in later scenes remove themselves.</summary>
    public static NetworkManager NetworkSingletons()
    {
        var network = new SceneObject("NetworkManager").AddComponent<NetworkManager>();
        // A missing or empty option leaves the component's own autostartEndpoint untouched.
        if (CommandLineArguments.Get(EndpointOption, Application.GetCommandLineArgs()) is { Length: > 0 } endpoint)
        {
            network.autostartEndpoint = endpoint;
        }

        new SceneObject("Player").AddComponent<Player>();
        new SceneObject("VoiceManager").AddComponent<VoiceManager>();
        return network;
    }

    /// <summary>
    /// Modal alerts, the cursor, the blurred backdrop, the game services and the sound manager (the saved volumes,
    /// and what the options' sliders set) of one scene.
    /// </summary>
    public static void SceneServices()
    {
        new SceneObject("ModalManager").AddComponent<ModalManager>();
        new SceneObject("SoundManager").AddComponent<SoundManager>();
        var cursor = new SceneObject("CursorController").AddComponent<CursorController>();
        cursor.UseDrawnCursors();
        new SceneObject("GameServices").AddComponent<MobileGameServices>();

        var blurCanvas = Ui.Canvas("BackgroundBlur", 500);
        var blur = blurCanvas.AddComponent<BackgroundBlur>();
        var backdrop = Ui.Stretched(blurCanvas, "Backdrop").AddComponent<BlurBackdrop>();
        // Starts fully transparent, matching the end state of the hide fade, so nothing covers the
        // scene until the show fade raises it to 1.
        backdrop.color = Color.White.WithAlpha(0f);
        blur.backdrop = backdrop;
        blur.showFeedback = BlurFade(blurCanvas, "Show Blur", backdrop, 1f);
        blur.hideFeedback = BlurFade(blurCanvas, "Hide Blur", backdrop, 0f);
    }

    /// <summary>
    /// Creates one fade to the given opacity; the show and hide sequences share the same backdrop
    /// and differ only in that end value.
    /// </summary>
    private static FeedbackSequence BlurFade(SceneObject parent, string name, BlurBackdrop backdrop, float to)
    {
        var sequence = new SceneObject(name, parent).AddComponent<FeedbackSequence>();
        // Unscaled time lets the fade finish even when the game's time scale is zero.
        sequence.useUnscaledTime = true;
        sequence.Add(new FadeEffect { target = backdrop, to = to, duration = 0.35f, ease = Ease.OutQuad });
        return sequence;
    }

    /// <summary>A full-screen picture behind everything.</summary>
    public static void Backdrop(Sprite sprite)
    {
        var canvas = Ui.Canvas("Backdrop", -100);
        Ui.Image(Ui.Stretched(canvas, "Picture"), sprite, Color.White);
    }

    /// <summary>The scene's level switcher with its closed curtain in front of the scene.</summary>
    public static LevelSwitcher LevelSwitcherWithCurtain(LoadableLevel nextLevel)
    {
        var canvas = Ui.Canvas("Curtain", CurtainSortingOrder);
        var switcher = canvas.AddComponent<LevelSwitcher>();
        switcher.nextLevel = nextLevel;
        var curtain = canvas.AddComponent<Curtain>();
        // Switcher and curtain refer to each other's work, so both sit on the one canvas and are
        // linked here before the animator is attached.
        curtain.levelSwitcher = switcher;
        curtain.left = Half(canvas, "Left", new Vector2(0f, 0f), new Vector2(0.5f, 1f), mirrored: false);
        curtain.right = Half(canvas, "Right", new Vector2(0.5f, 0f), new Vector2(1f, 1f), mirrored: true);

        var waiting = Ui.Element(canvas, "Waiting", new Vector2(2400f, 140f), new Vector2(0f, -40f));
        // The label begins invisible, so a closed curtain shows no waiting text at first.
        curtain.waitingLabel = Ui.Text(waiting, "<i>" + Curtain.WaitingText + "</i>", 72f, Palette.AmberPale.WithAlpha(0f));

        var pelmet = Ui.Element(canvas, "Pelmet", new Vector2(0f, 150f));
        var rect = pelmet.rectTransform!;
        // Anchored across the whole top edge with its pivot there, so the 150 units of height hang
        // down from the top at any screen width.
        rect.anchorMin = new Vector2(0f, 1f);
        rect.anchorMax = new Vector2(1f, 1f);
        rect.pivot = new Vector2(0.5f, 1f);
        curtain.pelmet = rect;
        Ui.Image(pelmet, CurtainArt.Half, new Color(0.8f, 0.8f, 0.8f));
        var trim = Ui.Element(pelmet, "Trim", new Vector2(0f, 14f));
        // Anchored along the pelmet's lower edge, giving a 14-unit strip as wide as the pelmet.
        trim.rectTransform!.anchorMin = Vector2.Zero;
        trim.rectTransform.anchorMax = new Vector2(1f, 0f);
        Ui.Image(trim, null, Palette.Amber);

        // Attached last, once the curtain's halves, label and pelmet are all assigned.
        switcher.mainAnimator = CurtainAnimator.Attach(canvas, curtain);
        return switcher;
    }

    /// <summary>
    /// Makes one side of the curtain. The anchors span half the screen and the size is added to
    /// that span, so 80 is extra width beyond the half and 0 keeps the full height.
    /// </summary>
    private static RectTransform Half(SceneObject canvas, string name, Vector2 anchorMin, Vector2 anchorMax, bool mirrored)
    {
        var half = Ui.Element(canvas, name, new Vector2(80f, 0f));
        var rect = half.rectTransform!;
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        if (mirrored)
        {
            // A negative X scale flips the shared picture, so one drawing serves both sides.
            rect.localScale = new Vector3(-1f, 1f, 1f);
        }

        // As a raycast target the half takes pointer hits itself instead of letting them through
        // to what it covers.
        Ui.Image(half, CurtainArt.Half, Color.White, raycastTarget: true);
        return rect;
    }
}
