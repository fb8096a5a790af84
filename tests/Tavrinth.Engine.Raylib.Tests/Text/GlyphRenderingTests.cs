/*
 * Draws one large white "O" from the system font into an off-screen target, reads the pixels back
 * and counts bright and in-between ones. The drawing and measuring run inside the fixture's Run,
 * and the assertions follow on the values it returns. Advances and glyph coverage are checked from
 * the same loaded fonts.
 */
using System.Numerics;
using Tavrinth.Engine.Raylib.Drawing;
using Tavrinth.Engine.Raylib.Tests.Gpu;
using Tavrinth.Engine.Raylib.Text;

namespace Tavrinth.Engine.Raylib.Tests.Text;

[Collection(GpuCollection.Name)]
public sealed class GlyphRenderingTests(GpuFixture gpu)
{
    [WindowFact]
    public void System_face_draws_anti_aliased_glyphs_with_proportional_advances()
    {
        var result = gpu.Run(() =>
        {
            using var fonts = FontLibrary.Load(FontLocator.ForSystem().Locate());
            using var target = new RenderTarget();
            target.EnsureSize(200, 100);
            target.Begin();
            Rl.ClearBackground(RlColor.Black);
            fonts.Regular.Draw('O', new Vector2(10, 10), 80, Matrix3x2.Identity, RlColor.White);
            target.End();
            var pixels = Pixels.Read(target);

            int lit = 0, partial = 0;
            for (int y = 0; y < 100; y++)
                for (int x = 0; x < 200; x++)
                {
                    // White on black makes the red channel a measure of ink: above 200 is glyph
                    // body, 21 to 199 a smoothed edge.
                    var r = pixels[x, y].R;
                    if (r > 200) lit++;
                    else if (r is > 20 and < 200) partial++;
                }
            // Returns plain values, because the fonts and the target are disposed when this
            // callback ends.
            return (fonts.UsesSystemFont, lit, partial,
                i: fonts.Regular.Advance('i', 80), m: fonts.Regular.Advance('m', 80),
                boldM: fonts.Bold.Advance('m', 80), euro: fonts.Regular.Has(0x20AC), eAcute: fonts.Regular.Has('é'));
        });

        Assert.True(result.UsesSystemFont, "no TTF found: install fonts-dejavu-core");
        Assert.True(result.lit > 200, $"glyph body too small: {result.lit} pixels");
        Assert.True(result.partial > 20, $"edges are not smoothed: {result.partial} partial pixels");
        Assert.True(result.m > result.i * 2, "advances are not proportional");
        // If bold had fallen back to the regular face, the two advances would be equal and this
        // strict comparison would fail.
        Assert.True(result.boldM > result.m, "the bold face is not loaded");
        Assert.True(result.euro && result.eAcute, "the glyph set misses Latin-1 or punctuation");
    }
}
