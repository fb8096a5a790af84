/*
 * Checks the points, widths and colours that strokes and a deformable quad report, and where a
 * world-space canvas lands in the render queue. Tests that need scene objects build them through
 * the TestHost, which xUnit creates with a new class instance for each test and disposes
 * afterwards. The shared collection keeps these tests from running in parallel with others in it,
 * as the sorting layers are static.
 */
using System.Numerics;
using Tavrinth.Engine.Testing;

namespace Tavrinth.Engine.Tests.Rendering;

[Collection(TestHost.CollectionName)]
public sealed class StrokeAndQuadTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Local_points_follow_the_object_and_world_points_stay()
    {
        Polyline? polyline = null;
        LineRenderer? line = null;
        _host.Build(_ =>
        {
            polyline = new SceneObject("wave").AddComponent<Polyline>();
            line = new SceneObject("stroke").AddComponent<LineRenderer>();
        });
        polyline!.transform.position = new Vector3(100f, 0f, 0f);
        polyline.transform.localScale = new Vector3(2f, 2f, 1f);
        // Polyline points are local, so scale and position apply: (1, 1) × 2 + (100, 0) gives
        // (102, 2).
        polyline.SetPoints([new Vector3(1f, 1f, 0f), new Vector3(2f, 0f, 0f)]);
        line!.transform.position = new Vector3(100f, 0f, 0f);
        line.positionCount = 2;
        // Line positions are already in world space, so the object's x of 100 must not shift them.
        // Index 0 is left unset to show that it reads as zero.
        line.SetPosition(1, new Vector3(5f, 5f, 0f));

        Assert.Equal(new Vector2(102f, 2f), polyline.GetWorldPoint(0));
        Assert.Equal(new Vector2(5f, 5f), line.GetWorldPoint(1));
        Assert.Equal(Vector3.Zero, line.GetPosition(0));
    }

    [Fact]
    public void Width_and_colour_run_from_start_to_end_and_a_gradient_replaces_the_colours()
    {
        var line = new LineRenderer
        {
            startWidth = 2f,
            endWidth = 6f,
            widthMultiplier = 0.5f,
            startColor = Color.Black,
            endColor = Color.White,
            color = new Color(1f, 1f, 1f, 0.5f),
        };

        // Halfway between 2 and 6 is 4, and the multiplier of 0.5 makes it 2.
        Assert.Equal(2f, line.GetWidthAt(0.5f));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), line.GetColorAt(0.5f));

        // The gradient takes over from the start and end colours, but the renderer's own colour
        // still multiplies the result, so red keeps an alpha of 0.5.
        line.colorGradient = new Gradient { mode = GradientMode.Fixed };
        line.colorGradient.SetKeys([new(Color.Red, 0f), new(Color.Red, 1f)], [new(1f, 0f), new(1f, 1f)]);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), line.GetColorAt(0.9f));
    }

    [Fact]
    public void Deformable_quad_moves_its_corners_and_keeps_them_when_the_picture_changes()
    {
        DeformableQuad? quad = null;
        _host.Build(_ => quad = new SceneObject("screen").AddComponent<DeformableQuad>(q =>
        {
            q.sprite = TestSprites.Square();
            q.topRight = new Vector2(3f, 4f);
        }));
        quad!.transform.position = new Vector3(10f, 20f, 0f);
        // The second sprite is set after the corner was moved, so a swap that reset the offsets
        // would fail on corner 2.
        quad.SetSprite(TestSprites.Square());
        Span<Vector2> corners = stackalloc Vector2[4];

        quad.GetWorldCorners(corners);

        Assert.Equal(new Vector2(5f, 15f), corners[0]);
        // The top right corner rests at (5, 5); its offset (3, 4) and the position (10, 20) bring
        // it to (18, 29).
        Assert.Equal(new Vector2(18f, 29f), corners[2]);
        Assert.Equal(new Vector2(5f, 25f), corners[3]);
    }

    [Fact]
    public void World_space_canvas_graphics_sort_with_the_world_at_the_canvas_order()
    {
        SortingLayers.Define("Default", "Top");
        try
        {
            _host.Build(_ =>
            {
                var canvas = SceneObject.CreateUi("world-canvas");
                canvas.AddComponent<Canvas>(c => { c.renderMode = CanvasRenderMode.WorldSpace; c.sortingOrder = 5; });
                // The panel's own 999 must not count: the canvas order 5 puts it between the
                // sprites at 4 and 6.
                SceneObject.CreateUi("panel", canvas).AddComponent<Image>(i => i.sortingOrder = 999);
                new SceneObject("below").AddComponent<SpriteRenderer>(s => { s.sprite = TestSprites.Square(); s.sortingOrder = 4; });
                new SceneObject("above").AddComponent<SpriteRenderer>(s => { s.sprite = TestSprites.Square(); s.sortingOrder = 6; });
                new SceneObject("top").AddComponent<SpriteRenderer>(s => { s.sprite = TestSprites.Square(); s.sortingLayerName = "Top"; });
            });
            var queue = new RenderQueue();
            queue.Build(_host.Runtime);

            Assert.Equal(["below", "panel", "above", "top"], queue.items.ToArray().Select(i => i.renderer.name).ToArray());
            Assert.False(queue.items[1].isOverlay);
            Assert.NotNull(queue.items[1].canvas);
        }
        finally
        {
            SortingLayers.Reset();
        }
    }
}
