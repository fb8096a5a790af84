/*
 * Measures how sharp hugely enlarged text stays by rendering the same letter with distance-field
 * glyphs and with bitmap glyphs. Each render yields a count of in-between pixels along one row,
 * and the test compares the two counts.
 */
using System.Numerics;
using Tavrinth.Engine.Raylib.Tests.Drawing;
using Tavrinth.Engine.Raylib.Tests.Gpu;

namespace Tavrinth.Engine.Raylib.Tests.Text;

[Collection(GpuCollection.Name)]
public sealed class LargeTextTests(GpuFixture gpu)
{
    // Pixels between background and full ink across the middle row of a 400-pixel "l": its two edges.
    int EdgePixels(bool distanceField) => gpu.Run(() =>
    {
        using var render = new SceneRender(_ =>
        {
            var canvas = SceneObject.CreateUi("Canvas");
            canvas.AddComponent<Canvas>();
            var obj = SceneObject.CreateUi("Label", canvas);
            obj.rectTransform!.sizeDelta = new Vector2(3800, 2100);
            var label = obj.AddComponent<TextLabel>();
            label.text = "l";
            label.fontSize = 4000;
            label.alignment = TextAlignment.MiddleCenter;
            label.color = Color.White;
        }, distanceField);
        var frame = render.Frame();
        int partial = 0;
        for (int x = 0; x < frame.Width; x++)
        {
            // One row is enough, since "l" is a plain vertical stem there. Values from 31 to 224
            // count as edge, so near-background and near-white pixels are ignored.
            var r = frame[x, SceneRender.Height / 2].R;
            if (r is > 30 and < 225) partial++;
        }
        return partial;
    });

    [WindowFact]
    public void Distance_field_glyphs_keep_sharp_edges_far_above_their_atlas_size()
    {
        int sharp = EdgePixels(distanceField: true);
        int bitmap = EdgePixels(distanceField: false);

        // The lower bound of 1 rejects a frame where nothing was drawn, which would count 0 and
        // look perfectly sharp. The upper bound allows five pixels for both edges together.
        Assert.InRange(sharp, 1, 5);
        Assert.True(bitmap > sharp, $"the bitmap face should blur more when enlarged: {bitmap} vs {sharp}");
    }
}
