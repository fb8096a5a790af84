using System.Numerics;
using Raylib_cs;
using Tavrinth.Engine.Raylib.Display;
using Tavrinth.Engine.Raylib.Text;

namespace Tavrinth.Engine.Raylib.Drawing;

/// <summary>
/// Draws one engine frame from the render queue into an off-screen target the size of the viewport,
/// then shows that target letterboxed in the window.
/// </summary>
internal sealed class FrameRenderer : IDisposable
{
    readonly RenderQueue _queue = new();
    RenderTarget _scene = new();
    // The post-processing pass grades the scene into this one; then the two swap.
    RenderTarget _graded = new();
    readonly FontLibrary _fonts;
    readonly TextureCache _textures;
    readonly ImageDrawer _images = new();
    readonly StrokeDrawer _strokes = new();
    readonly ParticleDrawer _particles = new();
    readonly MaskCompositor _masks = new();
    readonly BlurPass _blur = new();
    readonly PostProcessPass _post = new();
    readonly StaticLayer? _static;
    // Sprites, images, lines, particles and glyphs alike, so consecutive items share raylib's batch.
    readonly Shader _sceneShader = Rl.LoadShaderFromMemory(ShaderSources.SceneVertex, ShaderSources.SceneFragment);
    PixelRect? _scissor;

    readonly TextureRegion _regular, _bold;

    /// <param name="maxShared">Pictures up to this size share texture pages (0: none, each has its own texture).</param>
    /// <param name="flatten">Keep the world's settled bottom items as one picture (<see cref="StaticLayer"/>).</param>
    public FrameRenderer(FontLibrary fonts, int maxShared = TextureCache.MaxShared, bool flatten = true)
    {
        _fonts = fonts;
        _static = flatten ? new StaticLayer() : null;
        _textures = new TextureCache(maxShared);
        // Both faces' distance-field atlases are drawn from copies on the shared page, so labels and small pictures
        // share draw calls.
        _regular = Share(fonts.Regular);
        _bold = ReferenceEquals(fonts.Bold, fonts.Regular) ? _regular : Share(fonts.Bold);
    }

    TextureRegion Share(GlyphAtlas face) =>
        face.IsDistanceField ? _textures.Share(face) : TextureRegion.Whole(face.Texture.Id);

    /// <summary>Quads, draw calls and submitted batches of the last <see cref="DrawScene"/>.</summary>
    public DrawCounts LastCounts { get; private set; }

    /// <summary>GPU textures created so far (first uploads of engine textures).</summary>
    public long TexturesCreated => _textures.Created;

    /// <summary>
    /// Uploads the pictures of a scene still being built behind the loading scene (those of its active objects'
    /// enabled renderers and masks) until <paramref name="budget"/> is used up, so that the scene's first frame does
    /// not upload them all at once. Pictures already uploaded cost nothing; a later frame goes on where this one stopped.
    /// </summary>
    public void UploadAhead(Scene scene, TimeSpan budget)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        var roots = scene.rootObjects;
        for (int i = 0; i < roots.Count; i++)
            if (!UploadAhead(roots[i], started, budget))
                return;
    }

    bool UploadAhead(SceneObject obj, long started, TimeSpan budget)
    {
        if (!obj.activeSelf || obj.isDestroyed)
            return true;
        var components = obj.components;
        for (int i = 0; i < components.Count; i++)
        {
            var sprite = components[i] switch
            {
                SpriteRenderer { enabled: true } s => s.sprite,
                Image { enabled: true } image => image.sprite,
                DeformableQuad { enabled: true } q => q.sprite,
                DeformableMesh { enabled: true } m => m.sprite,
                SpriteMask { enabled: true } mask => mask.sprite,
                _ => null,
            };
            if (sprite?.texture is not { } texture || (texture.backendHandle != null && !texture.isDirty))
                continue;
            _textures.Resolve(texture);
            if (System.Diagnostics.Stopwatch.GetElapsedTime(started) >= budget)
                return false;
        }
        var children = obj.transform.children;
        for (int i = 0; i < children.Count; i++)
            if (!UploadAhead(children[i].sceneObject, started, budget))
                return false;
        return true;
    }

    /// <summary>The last drawn frame at viewport resolution.</summary>
    public RenderTarget Scene => _scene;

    /// <summary>Draws the frame into <see cref="Scene"/> without showing it.</summary>
    public void DrawScene(EngineRuntime runtime, int width, int height)
    {
        _scene.EnsureSize(width, height);
        _queue.Build(runtime);
        var camera = Camera.main;
        var spaces = Spaces.For(camera, _scene.Width, _scene.Height);

        DrawBatch.Restart();
        var background = (camera?.backgroundColor ?? Color.Black).ToRl(1f) with { A = 255 };
        var items = _queue.items;
        int flat = Flatten(items, spaces, background);
        _scene.Begin();
        Rlgl.DisableBackfaceCulling();
        if (flat > 0)
        {
            // The layer covers the whole target: it replaces the clear.
            DrawBatch.UseShader(_sceneShader);
            GlBlend.BeginCopy();
            _static!.Target.DrawWhole(QuadCorners.Rect(0, 0, _scene.Width, _scene.Height), RlColor.White);
        }
        GlBlend.Normal();
        if (flat == 0)
            Rl.ClearBackground(background);
        bool graded = _queue.volumes.Count == 0;
        int i = flat;
        while (i < items.Length)
        {
            if (!graded && items[i].isOverlay)
                graded = Grade();
            if (items[i].maskInteraction != SpriteMaskInteraction.None)
            {
                int end = i + 1;
                while (end < items.Length && SameMaskGroup(items[i], items[end]))
                    end++;
                DrawMasked(items, i, end, spaces);
                i = end;
                continue;
            }
            if (items[i].kind == DrawKind.BlurBackdrop)
                DrawBlur(items[i], spaces);
            else
                DrawClipped(items[i], spaces);
            i++;
        }
        if (!graded)
            Grade();
        Unclip();
        _scene.End();
        DrawBatch.DefaultShader();
        Rl.EndBlendMode();
        GlBlend.Forget();
        var counts = DrawBatch.Counts;
        counts.Flattened = flat;
        counts.LayerDrawn = _layerDrawn;
        LastCounts = counts;
        _textures.EndFrame();
    }

    bool _layerDrawn;

    // Prints the world's leading items, and when enough of them have settled, makes sure the static layer holds
    // them (drawing it again if not). Returns how many items the layer stands for this frame.
    int Flatten(ReadOnlySpan<RenderItem> items, in Spaces spaces, RlColor background)
    {
        _layerDrawn = false;
        if (_static == null)
            return 0;
        _static.Begin(items.Length);
        for (int k = 0; k < items.Length && Flattenable(items[k]); k++)
        {
            QuadPrint.Begin();
            DrawItem(items[k], spaces);
            var (print, quads) = QuadPrint.End();
            if (!_static.Observe(print, quads))
                break;
        }
        int run = _static.End();
        if (run == 0)
            return 0;
        uint bg = background.Word();
        if (!_static.Holds(run, _scene.Width, _scene.Height, bg))
        {
            var target = _static.Target;
            target.EnsureSize(_scene.Width, _scene.Height);
            target.Begin();
            Rlgl.DisableBackfaceCulling();
            GlBlend.Normal();
            Rl.ClearBackground(background);
            for (int k = 0; k < run; k++)
                DrawItem(items[k], spaces);
            target.End();
            _static.Held(run, _scene.Width, _scene.Height, bg);
            _layerDrawn = true;
        }
        return run;
    }

    // World items drawn straight into the target with the scene shader and normal blending.
    static bool Flattenable(in RenderItem item) =>
        !item.isOverlay && !item.clipped && item.maskInteraction == SpriteMaskInteraction.None
        && item.kind != DrawKind.BlurBackdrop;

    public void Draw(EngineRuntime runtime, Letterbox viewport)
    {
        DrawScene(runtime, viewport.Width, viewport.Height);
        Rlgl.DisableBackfaceCulling();
        DrawBars(viewport, Rl.GetScreenWidth(), Rl.GetScreenHeight());
        _scene.DrawWhole(QuadCorners.Rect(viewport.X, viewport.Y, viewport.Width, viewport.Height), RlColor.White);
    }

    // The scene is opaque (every pass keeps its alpha at 1) and replaces what lies under it, so only the bars beside
    // it are painted black: a software GL clears the whole window on the main thread, a cost as large as the scene's.
    static void DrawBars(Letterbox viewport, int windowWidth, int windowHeight)
    {
        int right = viewport.X + viewport.Width, bottom = viewport.Y + viewport.Height;
        if (viewport.X > 0)
            Quads.Solid(QuadCorners.Rect(0, 0, viewport.X, windowHeight), RlColor.Black);
        if (right < windowWidth)
            Quads.Solid(QuadCorners.Rect(right, 0, windowWidth - right, windowHeight), RlColor.Black);
        if (viewport.Y > 0)
            Quads.Solid(QuadCorners.Rect(viewport.X, 0, viewport.Width, viewport.Y), RlColor.Black);
        if (bottom < windowHeight)
            Quads.Solid(QuadCorners.Rect(viewport.X, bottom, viewport.Width, windowHeight - bottom), RlColor.Black);
    }

    // Post-processing grades the world only: it runs before the first overlay canvas.
    bool Grade()
    {
        Unclip();
        _scene.End();
        for (int i = 0; i < _queue.volumes.Count; i++)
        {
            _post.Apply(_scene, _graded, _queue.volumes[i]);
            (_scene, _graded) = (_graded, _scene);
            if (i + 1 < _queue.volumes.Count)
                _scene.End();
        }
        return true;
    }

    // Items under rect masks draw through a scissor, kept while consecutive items share it.
    void DrawClipped(in RenderItem item, in Spaces spaces)
    {
        if (!item.clipped)
        {
            Unclip();
            DrawItem(item, spaces);
            return;
        }
        var clip = ClipOf(item, spaces);
        if (clip.IsEmpty)
            return;
        if (_scissor != clip)
        {
            DrawBatch.Submitting(SubmitCause.Scissor);
            Rl.BeginScissorMode(clip.X, clip.Y, clip.Width, clip.Height);
            _scissor = clip;
        }
        DrawItem(item, spaces);
    }

    PixelRect ClipOf(in RenderItem item, in Spaces spaces) =>
        PixelRect.Cover(item.clipRect, spaces.For(item), _scene.Width, _scene.Height);

    void Unclip()
    {
        if (_scissor == null)
            return;
        DrawBatch.Submitting(SubmitCause.Scissor);
        Rl.EndScissorMode();
        _scissor = null;
    }

    void DrawItem(in RenderItem item, in Spaces spaces)
    {
        // Every drawer multiplies by the renderer's colour: at alpha 0 it would blend nothing.
        if (item.renderer.color.a * item.alpha <= 0f)
            return;
        if (!QuadPrint.Taking)
            DrawBatch.UseShader(_sceneShader);
        switch (item.renderer)
        {
            case SpriteRenderer sprite:
                SpriteDrawer.Draw(sprite, spaces.LocalToTarget(item), item.alpha, _textures);
                break;
            case Image image:
                _images.Draw(image, spaces.LocalToTarget(item), item.alpha, _textures);
                break;
            case TextLabel label:
                TextDrawer.Draw(label, spaces.LocalToTarget(item), item.alpha, _fonts, _regular, _bold);
                break;
            case StrokeRenderer stroke:
                _strokes.Draw(stroke, spaces.For(item), item.alpha, _textures.White);
                break;
            case ParticleEmitter emitter:
                _particles.Draw(emitter, spaces.For(item), item.alpha, _textures);
                break;
            case DeformableQuad quad:
                SpriteDrawer.Draw(quad, spaces.LocalToTarget(item), item.alpha, _textures);
                break;
            case DeformableMesh mesh:
                SpriteDrawer.Draw(mesh, spaces.LocalToTarget(item), item.alpha, _textures);
                break;
        }
    }

    bool SameMaskGroup(in RenderItem a, in RenderItem b) =>
        a.maskInteraction == b.maskInteraction && b.kind != DrawKind.BlurBackdrop
        && _queue.MasksOf(a).SequenceEqual(_queue.MasksOf(b));

    void DrawMasked(ReadOnlySpan<RenderItem> items, int start, int end, in Spaces spaces)
    {
        var masks = _queue.MasksOf(items[start]);
        bool outside = items[start].maskInteraction == SpriteMaskInteraction.VisibleOutsideMask;
        if (masks.Length == 0)
        {
            // Nothing to be inside of: inside-only content is hidden, outside-only content is whole.
            if (outside)
                for (int i = start; i < end; i++) DrawClipped(items[i], spaces);
            return;
        }

        Unclip();
        _scene.End();
        _masks.BeginContent(_scene);
        for (int i = start; i < end; i++)
            DrawClipped(items[i], spaces);
        Unclip();
        _masks.BeginMasks();
        foreach (int index in masks)
        {
            var mask = _queue.masks[index];
            _masks.SetCutoff(mask.alphaCutoff);
            SpriteDrawer.DrawMaskShape(mask, mask.transform.localToWorldMatrix * spaces.World, _textures);
        }
        _masks.Composite(_scene, outside);
    }

    void DrawBlur(in RenderItem item, in Spaces spaces)
    {
        var backdrop = (BlurBackdrop)item.renderer;
        float strength = backdrop.strength * backdrop.color.a * item.alpha;
        if (strength <= 0.001f)
            return;
        var region = backdrop.coversScreen
            ? new PixelRect(0, 0, _scene.Width, _scene.Height)
            : PixelRect.Cover(backdrop.GetLocalRect(), spaces.LocalToTarget(item), _scene.Width, _scene.Height);
        if (item.clipped)
            region = region.Intersect(ClipOf(item, spaces));
        if (region.IsEmpty)
            return;
        Unclip();
        _scene.End();
        _blur.Apply(_scene, region.X, region.Y, region.Width, region.Height, strength, backdrop.color);
    }

    public void Dispose()
    {
        Rl.UnloadShader(_sceneShader);
        _post.Dispose();
        _blur.Dispose();
        _masks.Dispose();
        _particles.Dispose();
        _textures.Dispose();
        _scene.Dispose();
        _graded.Dispose();
        _static?.Dispose();
    }
}
