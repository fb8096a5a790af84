/*
 * Tests the two ways of reading a drag: Drag.NormalizedDelta, recorded by DragProbe, and
 * DragAndMoveObject, which moves an element. Each test builds a canvas with one raycast target,
 * since the pointer has to hit it for a drag to begin, and then lets the host drag from the
 * element's screen point.
 */
using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.Engine.Testing;
using Tavrinth.Tests.Core;

namespace Tavrinth.Tests.UI;

[Collection(LoggerCollection.Name)]
public sealed class DragTests
{
    [Theory]
    [InlineData(1080f, 200f)]
    [InlineData(2160f, 100f)]
    [InlineData(720f, 300f)]
    public void A_drag_is_measured_on_a_screen_2160_pixels_tall(float screenHeight, float expected)
    {
        // The width follows from a 16:9 shape, so a height of 1080 gives 1920 by 1080.
        using var host = new TestHost(screenSize: new Vector2(screenHeight * 16f / 9f, screenHeight));
        var seen = new List<Vector2>();
        host.Build(_ =>
        {
            new SceneObject("Camera").AddComponent<Camera>();
            var canvas = Ui.Canvas("Canvas", 0);
            var piece = Ui.Element(canvas, "Piece", new Vector2(400f, 400f));
            Ui.Image(piece, null, Color.White, raycastTarget: true);
            piece.AddComponent<DragProbe>().seen = seen;
        });
        var centre = host.ScreenPointOf(SceneObject.Find("Piece")!);

        // The drag is 100 screen pixels each time and is scaled by 2160 / height: 100 * 2160 /
        // 1080 = 200, and at a height of 720 it is 300.
        host.Drag(centre, centre + new Vector2(100f, 0f), steps: 1);

        Assert.Equal(expected, seen.Sum(d => d.X), 3);
    }

    [Fact]
    public void A_dragged_element_follows_the_pointer_exactly()
    {
        using var host = new TestHost(screenSize: new Vector2(1280f, 720f));
        RectTransform? rect = null;
        host.Build(_ =>
        {
            var canvas = Ui.Canvas("Canvas", 0);
            var piece = Ui.Element(canvas, "Letter", new Vector2(300f, 300f));
            Ui.Image(piece, null, Color.White, raycastTarget: true);
            var drag = piece.AddComponent<DragAndMoveObject>();
            drag.rectTransform = rect = piece.rectTransform;
            drag.canvas = canvas.GetComponent<Canvas>();
        });
        var start = host.ScreenPointOf(rect!.sceneObject);

        // The move is split into four steps, so an error made in each step would add up and show
        // in the exact comparison below.
        host.Drag(start, start + new Vector2(64f, -32f), steps: 4);

        Assert.Equal(start + new Vector2(64f, -32f), host.ScreenPointOf(rect.sceneObject));
    }

    private sealed class DragProbe : Component, IDragHandler
    {
        public List<Vector2> seen = new();

        public void OnDrag(PointerEventData eventData) => seen.Add(Drag.NormalizedDelta(eventData));
    }
}
