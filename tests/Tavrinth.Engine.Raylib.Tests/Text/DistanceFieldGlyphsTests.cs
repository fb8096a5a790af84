/*
 * Checks two shortcuts in font loading against the plain way of doing the same work. One test
 * loads glyphs in one slice and in seven and compares metrics and pixels. Another loads an atlas
 * through a disk cache in a temporary folder, then damages the entry and swaps the font to see
 * that neither gives a wrong atlas. The last feeds altered bytes straight to the atlas reader,
 * with a small hand-made atlas that needs no font.
 */
using Raylib_cs;
using Tavrinth.Engine.Raylib.Text;

namespace Tavrinth.Engine.Raylib.Tests.Text;

/// <summary>
/// The distance-field glyphs are rendered in slices on several cores; the joined block must equal one call's. The
/// packed atlas is kept in the cache folder; what is read back must equal what is built.
/// </summary>
public sealed class DistanceFieldGlyphsTests
{
    public sealed class SystemFontFactAttribute : FactAttribute
    {
        public SystemFontFactAttribute()
        {
            // Setting Skip reports the test as skipped instead of failed. The tests under this
            // attribute rely on it when they use the regular font path without a null check.
            if (FontLocator.ForSystem().Locate().Regular is null)
                Skip = "No TTF font on this system.";
        }
    }

    [SystemFontFact]
    public unsafe void Glyphs_rendered_in_slices_equal_those_of_a_single_pass()
    {
        var data = File.ReadAllBytes(FontLocator.ForSystem().Locate().Regular!);
        var codepoints = FontLibrary.Codepoints();
        var whole = FontLibrary.LoadDistanceFieldGlyphs(data, codepoints, slices: 1);
        var sliced = FontLibrary.LoadDistanceFieldGlyphs(data, codepoints, slices: 7); // uneven slices
        try
        {
            Assert.True(whole != null && sliced != null);
            for (int i = 0; i < codepoints.Length; i++)
            {
                GlyphInfo a = whole[i], b = sliced[i];
                // Compares with the requested codepoint too, so slices joined in the wrong order
                // fail here with the expected character.
                Assert.Equal(codepoints[i], b.Value);
                Assert.Equal((a.Value, a.OffsetX, a.OffsetY, a.AdvanceX), (b.Value, b.OffsetX, b.OffsetY, b.AdvanceX));
                Assert.Equal((a.Image.Width, a.Image.Height, a.Image.Format), (b.Image.Width, b.Image.Height, b.Image.Format));
                // This length bounds the raw reads below, so it must match the image format. An
                // image of zero width or height gives 0 bytes and two equal empty spans.
                var bytes = a.Image.Width * a.Image.Height; // one grey byte per pixel
                Assert.True(new ReadOnlySpan<byte>(a.Image.Data, bytes).SequenceEqual(new ReadOnlySpan<byte>(b.Image.Data, bytes)), $"glyph U+{codepoints[i]:X4}");
            }
        }
        finally
        {
            // The glyph blocks are native memory that the garbage collector does not free. Each is
            // released with its glyph count, and only if its load returned one.
            if (whole != null) Raylib_cs.Raylib.UnloadFontData(whole, codepoints.Length);
            if (sliced != null) Raylib_cs.Raylib.UnloadFontData(sliced, codepoints.Length);
        }
    }

    [SystemFontFact]
    public void A_cached_atlas_equals_the_built_one_and_a_damaged_or_foreign_entry_is_built_again()
    {
        var fonts = FontLocator.ForSystem().Locate();
        var regular = File.ReadAllBytes(fonts.Regular!);
        var codepoints = FontLibrary.Codepoints();
        // A new GUID in the name gives each run its own folder, so the first load cannot find an
        // entry from an earlier run.
        var folder = Path.Combine(Path.GetTempPath(), "tavrinth-font-cache-" + Guid.NewGuid().ToString("N"));
        try
        {
            var cache = new DiskCache(folder);
            var built = FontLibrary.LoadOrBuildAtlas(regular, codepoints, cache, "face")!;
            var key = DistanceFieldAtlas.CacheKey(regular, codepoints, FontLibrary.DistanceFieldSize);
            // Shows that the first load stored an entry under the key made from font bytes,
            // codepoints and size. Without this, the next comparison could pass by building twice.
            Assert.NotNull(cache.TryRead("face", key));

            AssertSame(built, FontLibrary.LoadOrBuildAtlas(regular, codepoints, cache, "face")!);

            var file = cache.PathOf("face");
            var bytes = File.ReadAllBytes(file);
            // Inverts the last byte and keeps the file length, so the damage can only be noticed
            // from the content.
            bytes[^1] ^= 0xFF;
            File.WriteAllBytes(file, bytes);
            AssertSame(built, FontLibrary.LoadOrBuildAtlas(regular, codepoints, cache, "face")!);
            // After the rebuild, the entry must be readable under the same key again.
            Assert.NotNull(cache.TryRead("face", key));

            // Another font file under the same name: its own atlas, not the kept one.
            var other = fonts.Bold is { } bold && File.ReadAllBytes(bold) is var b && !b.AsSpan().SequenceEqual(regular) ? b : null;
            // There is no second font to try when bold is missing or has the same bytes as
            // regular, as when the locator falls back to regular. The check is then left out.
            if (other != null)
                Assert.NotEqual(built.Pixels, FontLibrary.LoadOrBuildAtlas(other, codepoints, cache, "face")!.Pixels);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("cut short")]
    [InlineData("glyph count")]
    [InlineData("rectangle outside the atlas")]
    public void Bytes_that_do_not_describe_an_atlas_of_the_wanted_glyphs_are_refused(string damage)
    {
        // The sizes agree: 4 x 2 pixels at two bytes each (grey and alpha) make 16 bytes, and the
        // two 2 x 2 glyph rectangles fill the atlas side by side.
        var atlas = new DistanceFieldAtlas
        {
            Width = 4,
            Height = 2,
            Format = PixelFormat.UncompressedGrayAlpha,
            Pixels = new byte[16],
            Glyphs = [new('A', 1, 2, 3, new Rectangle(0, 0, 2, 2)), new('B', 0, 0, 3, new Rectangle(2, 0, 2, 2))],
        };
        var bytes = atlas.ToBytes();
        var glyphs = 2;
        switch (damage)
        {
            case "cut short": bytes = bytes[..^1]; break;
            // Leaves the bytes intact and asks for three glyphs where two are stored.
            case "glyph count": glyphs = 3; break;
            // Byte 64 is the X of B's rectangle: 16 leading bytes, 32 for glyph A, then 16 of B's
            // own fields. X goes from 2 to 3, so the right edge is 3 + 2 = 5, beyond the width of
            // 4.
            case "rectangle outside the atlas": BitConverter.TryWriteBytes(bytes.AsSpan(16 + 32 + 16), 3f); break;
        }

        // Fresh, undamaged bytes with the right count must be accepted, so the null below is due
        // to the damage alone.
        Assert.NotNull(DistanceFieldAtlas.FromBytes(atlas.ToBytes(), 2));
        Assert.Null(DistanceFieldAtlas.FromBytes(bytes, glyphs));
    }

    /// <summary>
    /// Compares by content, element by element for glyphs and pixels, since the two atlases come
    /// from separate loads.
    /// </summary>
    static void AssertSame(DistanceFieldAtlas expected, DistanceFieldAtlas actual)
    {
        Assert.Equal((expected.Width, expected.Height, expected.Format), (actual.Width, actual.Height, actual.Format));
        Assert.Equal(expected.Glyphs, actual.Glyphs);
        Assert.Equal(expected.Pixels, actual.Pixels);
    }
}
