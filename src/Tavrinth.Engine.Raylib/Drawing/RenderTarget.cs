using Raylib_cs;

namespace Tavrinth.Engine.Raylib.Drawing;

/// <summary>An off-screen colour target that is recreated when its size changes.</summary>
internal sealed class RenderTarget(TextureFilter filter = TextureFilter.Bilinear) : IDisposable
{
    RenderTexture2D _texture;
    bool _loaded;

    public int Width { get; private set; }
    public int Height { get; private set; }
    public RenderTexture2D Texture => _texture;
    public uint TextureId => _texture.Texture.Id;

    public void EnsureSize(int width, int height)
    {
        width = Math.Max(width, 1);
        height = Math.Max(height, 1);
        if (_loaded && width == Width && height == Height)
            return;
        Release();
        _texture = Rl.LoadRenderTexture(width, height);
        Rl.SetTextureFilter(_texture.Texture, filter);
        Rl.SetTextureWrap(_texture.Texture, TextureWrap.Clamp);
        Width = width;
        Height = height;
        _loaded = true;
    }

    /// <summary>Whether the target exists (it is made by the first <see cref="EnsureSize"/>).</summary>
    public bool Loaded => _loaded;

    public void Begin()
    {
        DrawBatch.Submitting(SubmitCause.Target);
        Rl.BeginTextureMode(_texture);
    }

    public void End()
    {
        DrawBatch.Submitting(SubmitCause.Target);
        Rl.EndTextureMode();
    }

    public void DrawRegionTo(float x, float y, float width, float height, in QuadCorners destination, RlColor tint) =>
        Quads.Textured(TextureId, destination, QuadCorners.TargetUv(x, y, width, height, Width, Height), tint);

    public void DrawWhole(in QuadCorners destination, RlColor tint) => DrawRegionTo(0, 0, Width, Height, destination, tint);

    void Release()
    {
        if (_loaded)
            Rl.UnloadRenderTexture(_texture);
        _loaded = false;
    }

    public void Dispose() => Release();
}
