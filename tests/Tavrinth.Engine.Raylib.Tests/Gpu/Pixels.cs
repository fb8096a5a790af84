/*
 * Copies a render target or the window's back buffer into managed memory so that tests can inspect
 * and compare pixels. Read and ReadWindow both go through FromImage, which converts to RGBA, puts
 * the top row first and frees the native image. Those two need the GL context, so call them inside
 * GpuFixture.Run; the resulting object can be used on any thread.
 */
using Raylib_cs;
using Tavrinth.Engine.Raylib.Drawing;

namespace Tavrinth.Engine.Raylib.Tests.Gpu;

/// <summary>Reads back a render target, rows top-down as drawn.</summary>
internal sealed class Pixels
{
    readonly RlColor[] _colors;
    public int Width { get; }
    public int Height { get; }

    Pixels(RlColor[] colors, int width, int height)
    {
        _colors = colors;
        Width = width;
        Height = height;
    }

    /// <summary>
    /// Keep x below Width: only the flat index is bounds-checked, so at width 200 the position
    /// (200, 0) reads (0, 1).
    /// </summary>
    public RlColor this[int x, int y] => _colors[y * Width + x];

    /// <summary>The pixel as an engine colour, for comparisons with a tolerance.</summary>
    public Color At(int x, int y) => Color.FromBytes(this[x, y].R, this[x, y].G, this[x, y].B, this[x, y].A);

    /// <summary>
    /// Alpha is not compared. The default tolerance of 0.03 is about 7 steps out of 255.
    /// </summary>
    public static bool Near(Color a, Color b, float tolerance = 0.03f) =>
        MathF.Abs(a.r - b.r) <= tolerance && MathF.Abs(a.g - b.g) <= tolerance && MathF.Abs(a.b - b.b) <= tolerance;

    /// <summary>The largest difference of any channel between two frames of one size, and where it is.</summary>
    public static (int Difference, int X, int Y) Compare(Pixels a, Pixels b)
    {
        // The loops follow a's size, so b must match it. The first of equal differences in row
        // order is kept, and identical frames give (0, 0, 0).
        int worst = 0, worstX = 0, worstY = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                RlColor p = a[x, y], q = b[x, y];
                int d = Math.Max(Math.Max(Math.Abs(p.R - q.R), Math.Abs(p.G - q.G)), Math.Max(Math.Abs(p.B - q.B), Math.Abs(p.A - q.A)));
                if (d > worst) (worst, worstX, worstY) = (d, x, y);
            }
        return (worst, worstX, worstY);
    }

    public static Pixels Read(RenderTarget target) => FromImage(Rl.LoadImageFromTexture(target.Texture.Texture), bottomUp: true);

    /// <summary>What the window's back buffer holds now (after submitting raylib's batch).</summary>
    public static Pixels ReadWindow()
    {
        Rlgl.DrawRenderBatchActive();
        return FromImage(Rl.LoadImageFromScreen(), bottomUp: false);
    }

    static unsafe Pixels FromImage(Raylib_cs.Image image, bool bottomUp)
    {
        try
        {
            // The pointer cast below needs exactly four bytes per pixel in RGBA order.
            Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var colors = new RlColor[image.Width * image.Height];
            var source = (RlColor*)image.Data;
            // With bottomUp and a height of 100, output row 0 comes from source row 99.
            for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++)
                    colors[y * image.Width + x] = source[(bottomUp ? image.Height - 1 - y : y) * image.Width + x];
            return new Pixels(colors, image.Width, image.Height);
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }
}
