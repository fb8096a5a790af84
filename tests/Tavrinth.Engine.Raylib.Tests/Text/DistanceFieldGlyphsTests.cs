using Raylib_cs;
using Tavrinth.Engine.Raylib.Text;

namespace Tavrinth.Engine.Raylib.Tests.Text;

/// <summary>The distance-field glyphs are rendered in slices on several cores; the joined block must equal one call's.</summary>
public sealed class DistanceFieldGlyphsTests
{
    public sealed class SystemFontFactAttribute : FactAttribute
    {
        public SystemFontFactAttribute()
        {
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
                Assert.Equal(codepoints[i], b.Value);
                Assert.Equal((a.Value, a.OffsetX, a.OffsetY, a.AdvanceX), (b.Value, b.OffsetX, b.OffsetY, b.AdvanceX));
                Assert.Equal((a.Image.Width, a.Image.Height, a.Image.Format), (b.Image.Width, b.Image.Height, b.Image.Format));
                var bytes = a.Image.Width * a.Image.Height; // one grey byte per pixel
                Assert.True(new ReadOnlySpan<byte>(a.Image.Data, bytes).SequenceEqual(new ReadOnlySpan<byte>(b.Image.Data, bytes)), $"glyph U+{codepoints[i]:X4}");
            }
        }
        finally
        {
            if (whole != null) Raylib_cs.Raylib.UnloadFontData(whole, codepoints.Length);
            if (sliced != null) Raylib_cs.Raylib.UnloadFontData(sliced, codepoints.Length);
        }
    }
}
