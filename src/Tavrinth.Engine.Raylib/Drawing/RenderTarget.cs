/*
 * Owns a framebuffer and its colour texture on the GPU. EnsureSize must run before Begin, since
 * nothing is allocated until then; Begin and End bracket the drawing into it, and the Draw methods
 * then put its texture on whatever target is bound. Changing the size discards the pixels held so
 * far.
 */
using Raylib_cs;

namespace Tavrinth.Engine.Raylib.Drawing;

/// <summary>
/// An off-screen colour target that is recreated when its size changes. It has no depth buffer: nothing drawn in 2D
/// tests depth, and under software GL a depth buffer is another 4 bytes per pixel of main memory, cleared every frame.
/// </summary>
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
        // Raised to 1 before the comparison, so repeated requests for 0 x 0 keep the same 1 x 1
        // target.
        width = Math.Max(width, 1);
        height = Math.Max(height, 1);
        if (_loaded && width == Width && height == Height)
            return;
        // Releasing first also clears the loaded flag, so if creation throws, Dispose does not
        // unload the old target twice.
        Release();
        _texture = ColourOnly(width, height);
        Rl.SetTextureFilter(_texture.Texture, filter);
        Rl.SetTextureWrap(_texture.Texture, TextureWrap.Clamp);
        Width = width;
        Height = height;
        _loaded = true;
    }

    /// <summary>Whether the target exists (it is made by the first <see cref="EnsureSize"/>).</summary>
    public bool Loaded => _loaded;

    static unsafe RenderTexture2D ColourOnly(int width, int height)
    {
        uint framebuffer = Rlgl.LoadFramebuffer();
        uint colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (framebuffer == 0 || colour == 0)
            throw new InvalidOperationException($"A {width} x {height} render target could not be made.");
        Rlgl.FramebufferAttach(framebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(framebuffer))
        {
            // No RenderTexture2D holds these ids yet, so they are freed here before throwing.
            Rlgl.UnloadTexture(colour);
            Rlgl.UnloadFramebuffer(framebuffer);
            throw new InvalidOperationException($"A {width} x {height} render target is not complete.");
        }
        return new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Raylib_cs.Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    public void Begin()
    {
        // Raylib flushes its pending batch when the target switches, so DrawBatch is told
        // beforehand.
        DrawBatch.Submitting(SubmitCause.Target);
        Rl.BeginTextureMode(_texture);
    }

    public void End()
    {
        DrawBatch.Submitting(SubmitCause.Target);
        Rl.EndTextureMode();
    }

    /// <summary>
    /// The region's y counts from the top although rows are stored bottom-up: y 0 and height 50 of
    /// 200 give v from 1 to 0.75.
    /// </summary>
    public void DrawRegionTo(float x, float y, float width, float height, in QuadCorners destination, RlColor tint) =>
        Quads.Textured(TextureId, destination, QuadCorners.TargetUv(x, y, width, height, Width, Height), tint);

    public void DrawWhole(in QuadCorners destination, RlColor tint) => DrawRegionTo(0, 0, Width, Height, destination, tint);

    void Release()
    {
        if (_loaded)
            Rl.UnloadRenderTexture(_texture);
        _loaded = false;
    }

    /// <summary>
    /// A second call does nothing, and EnsureSize can make the target again.
    /// </summary>
    public void Dispose() => Release();
}
