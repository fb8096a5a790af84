using System.Numerics;
using Tavrinth.Engine.Raylib.Display;
using Tavrinth.Engine.Raylib.Drawing;
using Tavrinth.Engine.Raylib.Tests.Gpu;
using static Tavrinth.Engine.Raylib.Tests.Drawing.SceneRender;

namespace Tavrinth.Engine.Raylib.Tests.Drawing;

[Collection(GpuCollection.Name)]
public sealed class BatchingTests(GpuFixture gpu)
{
    // A white "l" under a green panel under a smaller blue "l", all on one overlay canvas, centred on pixel (132, 108).
    static void TextPanelText(Scene _)
    {
        var canvas = SceneObject.CreateUi("Canvas");
        canvas.AddComponent<Canvas>();
        Label(canvas, Color.White, 4000);
        var panel = SceneObject.CreateUi("Panel", canvas);
        panel.rectTransform!.sizeDelta = new Vector2(800, 600);
        panel.rectTransform.anchoredPosition = new Vector2(-600, 0);
        panel.AddComponent<Image>().color = Color.FromBytes(0, 255, 0);
        Label(canvas, Color.FromBytes(0, 0, 255), 1500);
    }

    static void Label(SceneObject canvas, Color color, float size)
    {
        var obj = SceneObject.CreateUi("Label", canvas);
        obj.rectTransform!.sizeDelta = new Vector2(3000, 2100);
        obj.rectTransform.anchoredPosition = new Vector2(-600, 0);
        var label = obj.AddComponent<TextLabel>();
        label.text = "l";
        label.fontSize = size;
        label.alignment = TextAlignment.MiddleCenter;
        label.color = color;
    }

    [WindowFact]
    public void Text_over_a_panel_over_text_keeps_its_order_in_one_batch()
    {
        var (underPanel, abovePanel, counts) = gpu.Run(() =>
        {
            using var render = new SceneRender(TextPanelText);
            var frame = render.Frame();
            // Row 108 crosses the panel (rows 78-138), row 40 only the white "l".
            return (Row(frame, 108), Row(frame, 40), render.Counts);
        });

        Assert.True(underPanel.white == 0 && underPanel.green > 20 && underPanel.blue > 3, $"across the panel: {underPanel}");
        Assert.True(abovePanel.white > 10 && abovePanel.green == 0, $"above the panel: {abovePanel}");
        // Glyphs and the panel share the scene shader (one submission) and the shared page (one draw call).
        Assert.Equal(1, counts.Batches);
        Assert.Equal(0, counts.BatchesBy[(int)SubmitCause.Shader]);
        Assert.Equal(1, counts.DrawCalls);
    }

    // Smooth and pixelated pictures enlarged (so filtering reaches their edges), one flipped, an odd-sized one, a label
    // and an untextured panel: the pictures that share pages must show exactly what textures of their own show.
    static void Pictures(Scene _)
    {
        var smooth = Texture(Color.FromBytes(255, 0, 0), Color.FromBytes(0, 255, 0), Color.FromBytes(0, 0, 255), Color.White);
        smooth.filterMode = FilterMode.Bilinear;
        Sprite(smooth, new Vector2(-1200, 300), 700);
        Sprite(Texture(Color.White, Color.FromBytes(255, 0, 0), Color.FromBytes(0, 0, 0), Color.FromBytes(0, 0, 255)), new Vector2(-400, 300), 700);
        var odd = new Texture2D(3, 5);
        for (int y = 0; y < 5; y++)
            for (int x = 0; x < 3; x++)
                odd.SetPixel(x, y, Color.FromBytes((byte)(x * 120), (byte)(y * 60), (byte)(255 - x * 40 - y * 30), (byte)(255 - y * 40)));
        odd.Apply();
        Sprite(odd, new Vector2(400, 300), 900).flipX = true;
        var canvas = SceneObject.CreateUi("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = SceneObject.CreateUi("Panel", canvas);
        panel.rectTransform!.sizeDelta = new Vector2(600, 300);
        panel.rectTransform.anchoredPosition = new Vector2(1200, 300);
        panel.AddComponent<Image>().color = Color.FromBytes(200, 120, 40, 180);
        var obj = SceneObject.CreateUi("Label", canvas);
        obj.rectTransform!.sizeDelta = new Vector2(3000, 600);
        obj.rectTransform.anchoredPosition = new Vector2(0, -600);
        var label = obj.AddComponent<TextLabel>();
        label.text = "Ag <b>Ag</b>";
        label.fontSize = 400;
        label.color = Color.White;
    }

    [WindowFact]
    public void Pictures_on_shared_pages_show_the_pixels_of_textures_of_their_own_in_fewer_draw_calls()
    {
        var (shared, sharedCounts, own, ownCounts) = gpu.Run(() =>
        {
            (Pixels, DrawCounts) Draw(bool sharedPages)
            {
                using var render = new SceneRender(Pictures, sharedPages: sharedPages);
                return (render.Frame(), render.Counts);
            }
            var (first, firstCounts) = Draw(sharedPages: true);
            var (second, secondCounts) = Draw(sharedPages: false);
            return (first, firstCounts, second, secondCounts);
        });

        var (worst, worstX, worstY) = Pixels.Compare(shared, own);
        // Texture coordinates on a page differ in their last bits: at most a step of rounding in a blend.
        Assert.True(worst <= 2, $"pixel ({worstX}, {worstY}) differs by {worst}: {shared[worstX, worstY]} on a page, {own[worstX, worstY]} alone");
        Assert.True(sharedCounts.DrawCalls < ownCounts.DrawCalls, $"draw calls: {sharedCounts.DrawCalls} on pages, {ownCounts.DrawCalls} alone");
    }

    [WindowTheory]
    [InlineData(0, 0, 640, 360)] // the viewport fills the window: nothing is cleared
    [InlineData(80, 0, 480, 360)] // bars left and right
    [InlineData(0, 45, 640, 270)] // bars above and below
    public void The_window_shows_the_scene_in_its_viewport_and_black_bars_beside_it(int x, int y, int width, int height)
    {
        var window = gpu.Run(() =>
        {
            using var render = new SceneRender(_ => { });
            return render.Window(new Letterbox(x, y, width, height), RlColor.Red);
        });

        // What the window held before must not show anywhere: the scene's background inside, black outside.
        for (int py = 0; py < window.Height; py += 5)
            for (int px = 0; px < window.Width; px += 5)
            {
                bool inside = px >= x && px < x + width && py >= y && py < y + height;
                var expected = inside ? Background : Color.Black;
                Assert.True(Pixels.Near(expected, window.At(px, py)), $"({px}, {py}): expected {expected.ToHex()}, got {window.At(px, py).ToHex()}");
            }
    }

    static (int white, int green, int blue) Row(Pixels frame, int y)
    {
        int white = 0, green = 0, blue = 0;
        for (int x = 0; x < frame.Width; x++)
        {
            var c = frame[x, y];
            if (c.R > 200 && c.G > 200 && c.B > 200) white++;
            else if (c.G > 200 && c.R < 60 && c.B < 60) green++;
            else if (c.B > 200 && c.R < 60 && c.G < 60) blue++;
        }
        return (white, green, blue);
    }
}
