/*
 * Builds a self-contained title screen from drawn textures, without the network objects that other
 * scenes create. Build sets up the camera and services, then BuildStreet lays the picture out as
 * layered sprites and BuildInterface puts text and buttons on a canvas. The private helpers at the
 * end create one sprite, label or button each and return the component, so callers adjust colour
 * or alignment afterwards. TitleSceneFeedback gives the buttons their feedback.
 */
using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth.Scenes;

/// <summary>
/// A title screen kept as a development scene ("-scene Title"): a night street under a lamp, the game's name and a
/// play button. Its art also paints the window icon.
/// </summary>
public static class TitleScene
{
    public const string Name = "Title";
    public const string Path = "Scenes/Title";

    public static void Register() => SceneManager.RegisterScene(Name, Path, Build);

    /// <summary>The game's icon in the same night palette.</summary>
    public static Texture2D Icon() => TitleSceneArt.Icon();

    public static void Build(Scene scene)
    {
        var cameraObject = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>().backgroundColor = TitleSceneArt.SkyTop;

        new SceneObject("ModalManager").AddComponent<ModalManager>();
        new SceneObject("CursorController").AddComponent<CursorController>().UseDrawnCursors();
        new SceneObject("GameServices").AddComponent<MobileGameServices>();

        BuildStreet();
        BuildInterface();
    }

    /// <summary>
    /// Sorting orders set the depth: sky -100, halo -90, moon -89, skyline -50, light pool -42,
    /// lamp glow -41, lamp -40 and motes -39. A new piece needs a number between the layers it
    /// should stand between.
    /// </summary>
    static void BuildStreet()
    {
        // Pixels per unit below one enlarge the texture: at 0.125 each pixel covers 8 units, at
        // 0.25 it covers 4.
        Sprite("Sky", TitleSceneArt.Sky(7), 0.125f, new Vector2(0.5f, 0.5f), Vector2.Zero, -100);
        var halo = Sprite("Moon Halo", TitleSceneArt.Glow(256, Color.FromHex("#9fb8ff"), 2.2f, "title-moon-halo"),
            0.25f, new Vector2(0.5f, 0.5f), new Vector2(-1380, 700), -90);
        halo.color = Color.White.WithAlpha(0.35f);
        Sprite("Moon", TitleSceneArt.Moon(128), 0.5f, new Vector2(0.5f, 0.5f), new Vector2(-1380, 700), -89);
        // The pivot at the bottom centre makes y -1080 the line on which the skyline stands; the
        // lamp uses the same pivot and base line.
        Sprite("Skyline", TitleSceneArt.Skyline(11), 0.25f, new Vector2(0.5f, 0f), new Vector2(0, -1080), -50);

        // The foot of the lamp, from which the glow (1084 higher, at y 4) and the pool (10 higher)
        // are placed. The motes take over its X alone, so a change of height here would leave them
        // behind at y 60.
        var lampPosition = new Vector2(1320, -1080);
        var glow = Sprite("Lamp Glow", TitleSceneArt.Glow(256, TitleSceneArt.LampLight, 1.6f, "title-lamp-glow"),
            0.2f, new Vector2(0.5f, 0.5f), lampPosition + new Vector2(0, 1084), -41);
        glow.color = Color.White.WithAlpha(0.5f);
        var pool = Sprite("Lamp Pool", TitleSceneArt.Glow(256, TitleSceneArt.LampLight, 1.3f, "title-lamp-pool"),
            0.2f, new Vector2(0.5f, 0.5f), lampPosition + new Vector2(0, 10), -42);
        pool.color = Color.White.WithAlpha(0.35f);
        // Widens the round glow and squashes it to about a fifth of its height, so that it reads
        // as light lying on the ground.
        pool.transform.localScale = new Vector3(1.4f, 0.22f, 1f);
        Sprite("Lamp", TitleSceneArt.Lamp(), 0.25f, new Vector2(0.5f, 0f), lampPosition, -40);

        var motes = new SceneObject("Lamp Motes");
        motes.transform.position = new Vector3(lampPosition.X, 60, 0);
        var emitter = motes.AddComponent<ParticleEmitter>();
        // A fixed seed gives the motes the same random sequence each time the scene is built.
        emitter.SetRandomSeed(5);
        emitter.sortingOrder = -39;
        emitter.shape = ParticleShape.Box;
        emitter.shapeSize = new Vector2(700, 900);
        // At 9 motes a second living 4 to 7 seconds, roughly 36 to 63 are alive once the emission
        // has settled.
        emitter.emissionRate = 9f;
        emitter.startLifetimeMin = 4f;
        emitter.startLifetimeMax = 7f;
        emitter.startSpeedMin = 10f;
        emitter.startSpeedMax = 35f;
        emitter.startSizeMin = 8f;
        emitter.startSizeMax = 18f;
        emitter.startColor = TitleSceneArt.LampLight.WithAlpha(0.7f);
        // Between supplies the gradient object, and SetKeys then replaces its keys. Alpha climbs
        // from 0 to full at 30% of a mote's life and falls back to 0 at its end, so a mote that
        // lives 5 seconds brightens for 1.5 and fades for 3.5, with no sudden appearance or
        // vanishing.
        emitter.colorOverLifetime = Gradient.Between(Color.White.WithAlpha(0f), Color.White.WithAlpha(0f));
        emitter.colorOverLifetime.SetKeys(
            [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
            [new GradientAlphaKey(0f, 0f), new GradientAlphaKey(1f, 0.3f), new GradientAlphaKey(0f, 1f)]);
    }

    static void BuildInterface()
    {
        var canvasObject = SceneObject.CreateUi("Canvas");
        canvasObject.AddComponent<Canvas>();

        var title = Label(canvasObject, "Title", "TAVRINTH", 300, new Vector2(0, 420), new Vector2(2400, 360));
        title.color = TitleSceneArt.LampLight;
        title.text = "<b>TAVRINTH</b>";
        var subtitle = Label(canvasObject, "Subtitle", "<i>Two detectives. One case. Talk it through.</i>", 84,
            new Vector2(0, 190), new Vector2(2400, 140));
        subtitle.color = Color.FromHex("#a9b9dc");

        var play = Button(canvasObject, "Play Button", "Play", new Vector2(760, 190), new Vector2(0, -260), 104);
        // The counter lives in the click handler's closure: the first click shows one message and
        // later clicks the other. It starts again from zero when the scene is rebuilt, and the
        // original subtitle does not return before then.
        int clicks = 0;
        play.clicked += () => subtitle.text = ++clicks == 1
            ? "<i>The case file is not ready yet. Soon.</i>"
            : "<i>Patience, detective.</i>";
        var achievements = Button(canvasObject, "Achievements Button", "Achievements", new Vector2(620, 130), new Vector2(0, -500), 60);
        achievements.clicked += () => MobileGameServices.Instance?.ShowAchievements();

        var footer = Label(canvasObject, "Version", $"v{Application.version}", 52, new Vector2(1700, 1010), new Vector2(300, 80));
        // Overrides the centring that Label applies, so the version text grows leftwards from a
        // fixed right edge.
        footer.alignment = TextAlignment.TopRight;
        footer.color = Color.FromHex("#56658a");
    }

    /// <summary>
    /// Stacks a filled panel, an outline and a caption, then adds the behaviour to the same object
    /// as the fill. The 34-pixel borders let the sliced images stretch in the middle while their
    /// corners keep their shape, so one drawing suits both the 760 by 190 and the 620 by 130
    /// button.
    /// </summary>
    static TitleButton Button(SceneObject parent, string name, string caption, Vector2 size, Vector2 position, float fontSize)
    {
        var border = new Vector4(34, 34, 34, 34);
        var button = SceneObject.CreateUi(name, parent);
        button.rectTransform!.sizeDelta = size;
        button.rectTransform.anchoredPosition = position;
        var fill = button.AddComponent<Image>();
        // Engine.Sprite is written out because the plain name Sprite means this class's own helper
        // method.
        fill.sprite = Engine.Sprite.Create(TitleSceneArt.Panel(96, 30, outline: false), border: border);
        fill.type = ImageType.Sliced;
        fill.color = TitleSceneFeedback.IdleFill;

        var rimObject = SceneObject.CreateUi("Rim", button);
        rimObject.rectTransform!.Stretch();
        var rim = rimObject.AddComponent<Image>();
        rim.sprite = Engine.Sprite.Create(TitleSceneArt.Panel(96, 30, outline: true), border: border);
        rim.type = ImageType.Sliced;
        rim.color = TitleSceneFeedback.IdleRim;
        // The rim covers the whole button, so it must let the pointer through to the fill below.
        rim.raycastTarget = false;

        var label = Label(button, "Caption", $"<b>{caption}</b>", fontSize, Vector2.Zero, size);
        label.color = TitleSceneArt.LampLight;
        button.AddComponent<ChangeCursorOnHover>();
        var behaviour = button.AddComponent<TitleButton>();
        // Comes last because it needs the finished behaviour and both images; their idle colours
        // above come from the same class that animates them.
        TitleSceneFeedback.Attach(behaviour, fill, rim);
        return behaviour;
    }

    /// <summary>
    /// The pivot decides which point of the picture lands on the position: the middle for sky and
    /// moon, the bottom edge for skyline and lamp. Depth comes from the order, as z stays 0.
    /// </summary>
    static SpriteRenderer Sprite(string name, Texture2D texture, float pixelsPerUnit, Vector2 pivot, Vector2 position, int order)
    {
        var obj = new SceneObject(name);
        obj.transform.position = new Vector3(position, 0);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.sprite = Engine.Sprite.Create(texture, pivot: pivot, pixelsPerUnit: pixelsPerUnit);
        renderer.sortingOrder = order;
        return renderer;
    }

    /// <summary>
    /// Position is the anchored offset within the parent and box the area for the text, which is
    /// centred unless the caller changes the alignment.
    /// </summary>
    static TextLabel Label(SceneObject parent, string name, string text, float size, Vector2 position, Vector2 box)
    {
        var obj = SceneObject.CreateUi(name, parent);
        obj.rectTransform!.sizeDelta = box;
        obj.rectTransform.anchoredPosition = position;
        var label = obj.AddComponent<TextLabel>();
        label.text = text;
        label.fontSize = size;
        label.alignment = TextAlignment.MiddleCenter;
        return label;
    }
}
