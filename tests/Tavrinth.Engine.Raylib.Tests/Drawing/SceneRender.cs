using System.Numerics;
using Tavrinth.Engine.Raylib.Display;
using Tavrinth.Engine.Raylib.Drawing;
using Tavrinth.Engine.Raylib.Tests.Gpu;
using Tavrinth.Engine.Raylib.Text;
using Tavrinth.Engine.Testing;

namespace Tavrinth.Engine.Raylib.Tests.Drawing;

/// <summary>
/// Runs a headless engine scene on the GPU thread and draws its frames with the real renderer, at
/// 384 x 216 pixels: 0.1 pixel per reference unit, the world origin at pixel (192, 108).
/// </summary>
internal sealed class SceneRender : IDisposable
{
    public const int Width = 384, Height = 216;
    public static readonly Color Background = Color.FromBytes(0, 0, 64);

    readonly TestHost _host;
    // Loaded once on the GPU thread and kept with its window: building the atlases takes a while.
    static readonly Dictionary<bool, FontLibrary> Fonts = new();

    readonly FontLibrary _fonts;
    readonly FrameRenderer _renderer;

    /// <param name="withCamera">False for scenes that bring their own camera (the game's).</param>
    /// <param name="frameStep">Game seconds per frame, larger to reach a scene's later states in fewer frames.</param>
    /// <param name="sharedPages">False to give every picture a texture of its own (no shared texture pages).</param>
    /// <param name="flatten">False to draw every item every frame (no static layer).</param>
    public SceneRender(Action<Scene> build, bool distanceFieldText = true, bool withCamera = true, float frameStep = 1f / 60f,
        bool sharedPages = true, bool flatten = true)
    {
        _host = new TestHost(frameStep, new Vector2(Width, Height));
        if (!Fonts.TryGetValue(distanceFieldText, out _fonts!))
            Fonts[distanceFieldText] = _fonts = FontLibrary.Load(FontLocator.ForSystem().Locate(), distanceFieldText);
        TextMeasurer.Current = new RaylibTextMeasurer(_fonts);
        _renderer = new FrameRenderer(_fonts, sharedPages ? TextureCache.MaxShared : 0, flatten);
        _host.Build(scene =>
        {
            if (!withCamera)
            {
                build(scene);
                return;
            }
            AddCamera();
            build(scene);
        });
    }

    public TestHost Host => _host;

    /// <summary>The main camera these tests draw with.</summary>
    public static void AddCamera() =>
        new SceneObject("Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>().backgroundColor = Background;

    /// <summary>GPU textures the renderer has created so far.</summary>
    public long TexturesCreated => _renderer.TexturesCreated;

    /// <summary>Uploads ahead the pictures of the scene being built behind the loading scene, as the desktop host does each frame.</summary>
    public void UploadAhead(TimeSpan budget) => _renderer.UploadAhead(SceneManager.sceneBeingBuilt!, budget);

    /// <summary>Quads, draw calls and batches of the last frame drawn.</summary>
    public DrawCounts Counts => _renderer.LastCounts;

    public Pixels Frame(int width = Width, int height = Height)
    {
        _host.Step();
        _renderer.DrawScene(_host.Runtime, width, height);
        return Pixels.Read(_renderer.Scene);
    }

    /// <summary>A frame shown in the test window at <paramref name="viewport"/>, over a window first filled with <paramref name="before"/>.</summary>
    public Pixels Window(Letterbox viewport, RlColor before)
    {
        _host.Step();
        Rl.BeginDrawing();
        Rl.ClearBackground(before);
        _renderer.Draw(_host.Runtime, viewport);
        var pixels = Pixels.ReadWindow();
        Rl.EndDrawing();
        return pixels;
    }

    /// <summary>
    /// Bytes allocated on this thread while drawing (not ticking) the given number of frames. Frames that upload a
    /// texture for the first time (a picture shown for the first time, whose GPU entry is made once) are drawn but
    /// not counted with <paramref name="skipFirstUploads"/>.
    /// </summary>
    public long MeasureDrawAllocations(int frames, bool skipFirstUploads = false)
    {
        long total = 0;
        for (int i = 0; i < frames; i++)
        {
            _host.Step();
            long textures = _renderer.TexturesCreated;
            long before = GC.GetAllocatedBytesForCurrentThread();
            _renderer.DrawScene(_host.Runtime, Width, Height);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!skipFirstUploads || _renderer.TexturesCreated == textures)
                total += allocated;
        }
        return total;
    }

    /// <summary>A texture of one colour, or of four colours by quadrant (bottom-left, bottom-right, top-left, top-right).</summary>
    public static Texture2D Texture(params Color[] quadrants)
    {
        var texture = new Texture2D(2, 2) { filterMode = FilterMode.Point };
        var q = quadrants.Length == 4 ? quadrants : [quadrants[0], quadrants[0], quadrants[0], quadrants[0]];
        texture.SetPixel(0, 0, q[0]);
        texture.SetPixel(1, 0, q[1]);
        texture.SetPixel(0, 1, q[2]);
        texture.SetPixel(1, 1, q[3]);
        texture.Apply();
        return texture;
    }

    public static SpriteRenderer Sprite(Texture2D texture, Vector2 position, float size, int order = 0)
    {
        var obj = new SceneObject("Sprite");
        obj.transform.position = new Vector3(position, 0);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.sprite = Engine.Sprite.Create(texture, pixelsPerUnit: texture.width / size);
        renderer.sortingOrder = order;
        return renderer;
    }

    public void Dispose()
    {
        _renderer.Dispose();
        TextMeasurer.Current = TextMeasurer.Approximate;
        _host.Dispose();
    }
}
