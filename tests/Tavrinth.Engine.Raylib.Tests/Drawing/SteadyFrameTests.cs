/*
 * Builds one scene that mixes sprites, a mask, a line, particles and canvas UI, lets it settle,
 * then asserts that drawing it allocates nothing. The whole render is created, drawn and disposed
 * inside one gpu.Run call, because the GL context belongs to that thread. Only the allocation
 * figure comes back to the test thread.
 */
using System.Numerics;
using Tavrinth.Engine.Raylib.Tests.Gpu;
using static Tavrinth.Engine.Raylib.Tests.Drawing.SceneRender;

namespace Tavrinth.Engine.Raylib.Tests.Drawing;

[Collection(GpuCollection.Name)]
public sealed class SteadyFrameTests(GpuFixture gpu)
{
    [WindowFact]
    public void Drawing_a_settled_frame_of_every_kind_allocates_nothing()
    {
        var allocated = gpu.Run(() =>
        {
            using var render = new SceneRender(_ =>
            {
                var texture = Texture(Color.White);
                // Positions run from x = -1500 at i = 0 to 1440 at i = 49, while i % 3 cycles the
                // last argument through 0, 1 and 2.
                for (int i = 0; i < 50; i++)
                    Sprite(texture, new Vector2(i * 60 - 1500, 0), 50, i % 3);
                Sprite(texture, new Vector2(0, 300), 400).maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
                new SceneObject("Mask").AddComponent<SpriteMask>().sprite = Engine.Sprite.Create(texture, pixelsPerUnit: 0.01f);
                var line = new SceneObject("Line").AddComponent<LineRenderer>();
                line.positionCount = 3;
                line.SetPosition(1, new Vector3(300, 300, 0));
                line.SetPosition(2, new Vector3(600, 0, 0));
                var sparks = new SceneObject("Sparks").AddComponent<ParticleEmitter>();
                sparks.emissionRate = 50;

                var canvas = SceneObject.CreateUi("Canvas");
                canvas.AddComponent<Canvas>();
                new SceneObject("Blur", canvas).AddComponent<BlurBackdrop>().strength = 0.5f;
                var label = SceneObject.CreateUi("Label", canvas);
                label.rectTransform!.sizeDelta = new Vector2(2000, 300);
                var text = label.AddComponent<TextLabel>();
                text.text = "<b>Case</b> <color=#ffc872>file</color> <i>seven</i>";
                text.fontSize = 120;
                var gauge = SceneObject.CreateUi("Gauge", canvas).AddComponent<Image>();
                (gauge.type, gauge.fillMethod, gauge.fillAmount) = (ImageType.Filled, FillMethod.Radial360, 0.6f);
            });
            // These frames run before measuring so that one-time allocations on first use are not
            // counted against the expected zero.
            for (int i = 0; i < 10; i++)
                render.Frame();
            return render.MeasureDrawAllocations(frames: 20);
        });

        Assert.Equal(0, allocated);
    }
}
