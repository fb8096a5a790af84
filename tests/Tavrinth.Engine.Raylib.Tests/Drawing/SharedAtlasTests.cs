/*
 * Checks that both font faces end up on one shared texture page with their pixels intact. The test
 * loads the fonts, shares both faces through a new TextureCache, reads the page and the atlases
 * back from the GPU and compares them byte by byte. FirstMismatch returns null for a match and
 * otherwise describes the first difference, so a failed assertion shows where it is.
 */
using Raylib_cs;
using Tavrinth.Engine.Raylib.Drawing;
using Tavrinth.Engine.Raylib.Tests.Gpu;
using Tavrinth.Engine.Raylib.Text;

namespace Tavrinth.Engine.Raylib.Tests.Drawing;

[Collection(GpuCollection.Name)]
public sealed class SharedAtlasTests(GpuFixture gpu)
{
    // The page's copy of each face, from the pixels the atlas was loaded from or read back from its texture, must hold
    // the atlas's own pixels (grey into all three colours) wherever its glyphs are drawn from, and both faces one page.
    [WindowTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void Both_faces_share_one_page_each_where_its_own_atlas_has_its_glyphs(bool fromLoadedPixels)
    {
        var result = gpu.Run(() =>
        {
            using var fonts = FontLibrary.Load(FontLocator.ForSystem().Locate());
            if (!fromLoadedPixels)
            {
                // With the loaded pixels taken away beforehand, Share has to read the atlas back
                // from its texture.
                fonts.Regular.TakePixels();
                fonts.Bold.TakePixels();
            }
            using var cache = new TextureCache();
            var regular = cache.Share(fonts.Regular);
            var bold = cache.Share(fonts.Bold);
            // FirstMismatch scales the region by this width, so it must be the page's real side.
            var page = Read(regular.Id, 2048, 2048);
            return (regular, bold, pages: cache.Pages,
                regularMismatch: FirstMismatch(page, regular, fonts.Regular), boldMismatch: FirstMismatch(page, bold, fonts.Bold));
        });

        Assert.Equal(1, result.pages);
        Assert.Equal(result.regular.Id, result.bold.Id);
        Assert.Null(result.regularMismatch);
        Assert.Null(result.boldMismatch);
    }

    // Where the atlas's used part differs from its copy on the page, mapped as a glyph's texture coordinate is.
    static string? FirstMismatch((byte[] rgba, int width) page, TextureRegion region, GlyphAtlas face)
    {
        if (face.Texture.Format != PixelFormat.UncompressedGrayAlpha)
            return $"the atlas is {face.Texture.Format}, not grey and alpha";
        var atlas = Read(face.Texture.Id, face.Texture.Width, face.Texture.Height, face.Texture.Format);
        var (usedWidth, usedHeight) = face.UsedSize;
        // Only the rows in use should take up room on the page, so an atlas used to its last row
        // fails here.
        if (usedHeight >= face.Texture.Height)
            return $"the whole atlas ({usedHeight} rows) is copied";
        // The page is square, so its width serves for both axes.
        int left = (int)MathF.Round(region.Offset.X * page.width), top = (int)MathF.Round(region.Offset.Y * page.width);
        if (MathF.Abs(region.Scale.X * page.width - face.Texture.Width) > 0.01f || MathF.Abs(region.Scale.Y * page.width - face.Texture.Height) > 0.01f)
            return $"mapped as {region.Scale * page.width}, the atlas is {face.Texture.Width} x {face.Texture.Height}";
        for (int y = 0; y < usedHeight; y++)
            for (int x = 0; x < usedWidth; x++)
            {
                // The atlas has two bytes per pixel and the page four: with left 10 and top 0,
                // atlas pixel (3, 0) is at byte 6 and its copy at byte 52.
                int a = (y * face.Texture.Width + x) * 2, p = ((top + y) * page.width + left + x) * 4;
                byte grey = atlas.rgba[a], alpha = atlas.rgba[a + 1];
                if (page.rgba[p] != grey || page.rgba[p + 1] != grey || page.rgba[p + 2] != grey || page.rgba[p + 3] != alpha)
                    return $"({x}, {y}): {grey}/{alpha} in the atlas, {page.rgba[p]},{page.rgba[p + 1]},{page.rgba[p + 2]}/{page.rgba[p + 3]} on the page";
            }
        return null;
    }

    /// <summary>
    /// The image's memory is unmanaged, so the bytes are copied into an array before the finally
    /// block frees it.
    /// </summary>
    static unsafe (byte[] rgba, int width) Read(uint id, int width, int height, PixelFormat format = PixelFormat.UncompressedR8G8B8A8)
    {
        var image = Rl.LoadImageFromTexture(new Raylib_cs.Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = format });
        try
        {
            // The byte count below is computed from the requested format and only fits if the
            // image came back in it.
            Assert.Equal(format, image.Format);
            return (new ReadOnlySpan<byte>(image.Data, Rl.GetPixelDataSize(width, height, format)).ToArray(), width);
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }
}
