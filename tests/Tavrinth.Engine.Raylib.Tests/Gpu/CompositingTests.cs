/*
 * Checks mask compositing and the blur pass by drawing into an off-screen 200x100 target and
 * reading its pixels back. Each test does its GPU work in one gpu.Run call and returns only a few
 * red values, which are asserted on the test thread. The mask calls depend on their order: content
 * first, then mask shapes with their cutoff, then Composite back onto the scene.
 */
using Raylib_cs;
using Tavrinth.Engine.Raylib.Drawing;

namespace Tavrinth.Engine.Raylib.Tests.Gpu;

[Collection(GpuCollection.Name)]
public sealed class CompositingTests(GpuFixture gpu)
{
    const int W = 200, H = 100;

    // A mask texture: left half opaque, a faint band (alpha 0.3) from 50% to 75%, the rest transparent.
    static Raylib_cs.Texture2D HalfMask()
    {
        var image = Rl.GenImageColor(4, 1, RlColor.Blank);
        Rl.ImageDrawPixel(ref image, 0, 0, RlColor.White);
        Rl.ImageDrawPixel(ref image, 1, 0, RlColor.White);
        // 77 / 255 is about 0.30, below the 0.5 cutoff set in the mask test, so this texel must
        // count as outside the shape.
        Rl.ImageDrawPixel(ref image, 2, 0, new RlColor(255, 255, 255, 77));
        var texture = Rl.LoadTextureFromImage(image);
        // Point filtering keeps the four texels as hard 50-pixel bands when stretched to 200
        // pixels; smoothing would blend alpha across the cutoff.
        Rl.SetTextureFilter(texture, TextureFilter.Point);
        Rl.UnloadImage(image);
        return texture;
    }

    [WindowTheory]
    [InlineData(false, 230, 0)]
    [InlineData(true, 0, 230)]
    public void Mask_clips_content_to_shapes_above_the_cutoff(bool keepOutside, int leftRed, int rightRed)
    {
        var (left, band, right) = gpu.Run(() =>
        {
            using var scene = new RenderTarget();
            using var masks = new MaskCompositor();
            scene.EnsureSize(W, H);
            var mask = HalfMask();
            scene.Begin();
            Rl.ClearBackground(RlColor.Black);
            scene.End();

            masks.BeginContent(scene);
            Quads.Solid(QuadCorners.Rect(0, 0, W, H), new RlColor(230, 0, 0, 255));
            masks.BeginMasks();
            masks.SetCutoff(0.5f);
            Quads.Textured(mask.Id, QuadCorners.Rect(0, 0, W, H), QuadCorners.UnitUv, RlColor.White);
            masks.Composite(scene, keepOutside);
            scene.End();

            var pixels = Pixels.Read(scene);
            Rl.UnloadTexture(mask);
            // x = 20 samples texel 0 (opaque), 120 texel 2 (faint) and 180 texel 3 (transparent).
            return (pixels[20, 50].R, pixels[120, 50].R, pixels[180, 50].R);
        });

        Assert.InRange(left, leftRed - 2, leftRed + 2);
        Assert.InRange(band, rightRed - 2, rightRed + 2);
        Assert.InRange(right, rightRed - 2, rightRed + 2);
    }

    [WindowFact]
    public void Blur_softens_an_edge_inside_its_region_only()
    {
        var (edgeInside, edgeOutside, farWhite) = gpu.Run(() =>
        {
            using var scene = new RenderTarget();
            using var blur = new BlurPass();
            scene.EnsureSize(W, H);
            scene.Begin();
            Rl.ClearBackground(RlColor.Black);
            Quads.Solid(QuadCorners.Rect(0, 0, W / 2, H), RlColor.White);
            scene.End();

            // The region ends at row 50. Both edge samples sit at x = 100, the first black column:
            // row 20 is blurred, while row 80 must stay exactly 0.
            blur.Apply(scene, 0, 0, W, H / 2, 1f, Color.White);
            scene.End();

            var pixels = Pixels.Read(scene);
            return (pixels[W / 2, 20].R, pixels[W / 2, 80].R, pixels[10, 20].R);
        });

        Assert.InRange(edgeInside, 40, 215);
        Assert.Equal(0, edgeOutside);
        Assert.InRange(farWhite, 250, 255);
    }
}
