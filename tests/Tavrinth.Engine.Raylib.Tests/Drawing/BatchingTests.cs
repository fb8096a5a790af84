using System.Numerics;
using Tavrinth.Engine.Raylib.Drawing;
using Tavrinth.Engine.Raylib.Tests.Gpu;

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
        // Glyphs and the panel share the scene shader: one submission, a draw call per change of texture.
        Assert.Equal(1, counts.Batches);
        Assert.Equal(0, counts.BatchesBy[(int)SubmitCause.Shader]);
        Assert.Equal(3, counts.DrawCalls);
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
