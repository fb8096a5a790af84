/*
 * Checks how pointer input becomes events on scene objects: which target is hit, which object
 * receives the event, and in what order enter, press, drag, drop and click arrive. Tests build
 * boxes on canvases or in the world, run a frame, then drive the pointer through the host.
 * Handlers components write "name:event" lines to _log, which the tests compare. Positions on a
 * canvas are in canvas units, while pointer positions are in screen pixels.
 */
using System.Numerics;
using Tavrinth.Engine.Testing;

namespace Tavrinth.Engine.Tests.Events;

[Collection(TestHost.CollectionName)]
public sealed class EventSystemTests
{
    /// <summary>
    /// xUnit makes a new instance per test, so this starts empty.
    /// </summary>
    private readonly List<string> _log = new();

    private SceneObject UiBox(SceneObject parent, string name, Vector2 position, bool handlers = true)
    {
        var obj = SceneObject.CreateUi(name, parent);
        obj.rectTransform!.anchoredPosition = position;
        obj.rectTransform.sizeDelta = new Vector2(200, 200);
        obj.AddComponent<Target>();
        // Without handlers the box can still be hit but does not react, which the bubbling and
        // move tests need.
        if (handlers) obj.AddComponent<Handlers>().log = _log;
        return obj;
    }

    private static SceneObject Canvas(int order = 0)
    {
        var obj = SceneObject.CreateUi($"canvas{order}");
        obj.AddComponent<Canvas>().sortingOrder = order;
        return obj;
    }

    [Fact]
    public void ClickOnOneObjectSendsEnterDownUpClickAndLeavingSendsExit()
    {
        using var host = new TestHost();
        var a = UiBox(Canvas(), "a", new Vector2(-500, 0));
        host.Step();
        host.Click(a);
        Assert.Equal(new[] { "a:enter", "a:down", "a:up", "a:click" }, _log);
        // The point lies outside the box, so the move alone sends the exit.
        host.PointerMove(new Vector2(5, 5));
        Assert.Equal("a:exit", _log[^1]);
    }

    [Fact]
    public void ReleaseOverAnotherObjectIsNoClick()
    {
        using var host = new TestHost();
        var canvas = Canvas();
        var a = UiBox(canvas, "a", new Vector2(-500, 0));
        var b = UiBox(canvas, "b", new Vector2(500, 0));
        host.Step();
        host.PointerDown(a);
        // The release happens at b's position, so the pointer first travels there. That move
        // causes the exit and enter and starts a drag on a; b then gets the drop, and neither gets
        // a click.
        host.PointerUp(host.ScreenPointOf(b));
        Assert.Equal(new[] { "a:enter", "a:down", "a:exit", "b:enter", "a:begin", "a:drag", "a:up", "b:drop", "a:end" }, _log);
    }

    [Fact]
    public void SmallMovementStaysAClickAndLargeMovementDragsAndDrops()
    {
        using var host = new TestHost();
        var canvas = Canvas();
        var piece = UiBox(canvas, "piece", new Vector2(-500, 0));
        var slot = UiBox(canvas, "slot", new Vector2(500, 0));
        host.Step();

        var start = host.ScreenPointOf(piece);
        // Five pixels in total is too little to start a drag, so the release still counts as a
        // click.
        host.Drag(start, start + new Vector2(5, 0), steps: 2);
        Assert.DoesNotContain("piece:begin", _log);
        Assert.Equal("piece:click", _log[^1]);

        _log.Clear();
        // Four steps give four drag events, so the step that starts the drag also reports one,
        // right after begin. On release the order is up, drop, end, with no click on either
        // object.
        host.Drag(piece, slot, steps: 4);
        var drags = _log.Count(l => l == "piece:drag");
        Assert.Equal(4, drags);
        Assert.Equal(new[] { "piece:up", "slot:drop", "piece:end" }, _log.TakeLast(3));
        var begin = _log.IndexOf("piece:begin");
        Assert.True(begin > _log.IndexOf("piece:down"));
        Assert.Equal("piece:drag", _log[begin + 1]);
        Assert.DoesNotContain("piece:click", _log);
        Assert.DoesNotContain("slot:click", _log);
    }

    [Fact]
    public void DragEventDataCarriesPositionsAndDelta()
    {
        using var host = new TestHost();
        // The UI hit itself has no camera, as the raycast check below shows, yet pressEventCamera
        // still gives handlers this one.
        var camera = new SceneObject("cam").AddComponent<Camera>();
        var piece = UiBox(Canvas(), "piece", Vector2.Zero);
        var handlers = piece.GetComponent<Handlers>()!;
        host.Step();
        var start = host.ScreenPointOf(piece);
        var seen = new List<(Vector2 Pos, Vector2 Delta, Vector2 Press, Camera? Cam)>();
        handlers.onDrag = d => seen.Add((d.position, d.delta, d.pressPosition, d.pressEventCamera));
        host.Drag(start, start + new Vector2(60, -30), steps: 3);
        Assert.Equal(3, seen.Count);
        // The movement of (60, -30) is spread over 3 steps, so each delta is (20, -10), while
        // pressPosition stays at the start.
        Assert.All(seen, s => Assert.True(Vector2.Distance(new Vector2(20, -10), s.Delta) < 0.01f, s.Delta.ToString()));
        Assert.All(seen, s => Assert.Equal(start, s.Press));
        Assert.All(seen, s => Assert.Same(camera, s.Cam));
        Assert.Null(host.Runtime.EventSystem.currentRaycast.camera);
        Assert.Equal(start + new Vector2(60, -30), seen[^1].Pos);
    }

    [Fact]
    public void EventsBubbleToTheFirstAncestorWithAHandler()
    {
        using var host = new TestHost();
        var parent = UiBox(Canvas(), "parent", Vector2.Zero);
        var child = UiBox(parent, "child", Vector2.Zero, handlers: false);
        child.rectTransform!.sizeDelta = new Vector2(50, 50);
        host.Step();
        host.Click(child);
        Assert.Equal(new[] { "parent:enter", "parent:down", "parent:up", "parent:click" }, _log);
        // Bubbling changes who receives the event but not what was hit: the raycast still names
        // the child.
        Assert.Same(child, host.Runtime.EventSystem.currentRaycast.sceneObject);
    }

    [Fact]
    public void TopMostTargetWinsByCanvasOrderThenHierarchy()
    {
        using var host = new TestHost();
        var low = Canvas(0);
        var high = Canvas(5);
        // The box on the higher canvas is created first, so its win over "onLowLater" comes from
        // the canvas order and not from being newer.
        UiBox(high, "onHigh", Vector2.Zero);
        UiBox(low, "onLowLater", Vector2.Zero);
        var first = UiBox(low, "first", new Vector2(600, 0));
        UiBox(low, "second", new Vector2(600, 0));
        host.Step();

        // The centre of the screen, where the boxes at position zero lie.
        host.Click(new Vector2(960, 540));
        Assert.Contains("onHigh:click", _log);
        Assert.DoesNotContain("onLowLater:click", _log);

        _log.Clear();
        // Clicks at the place of "first", but "second" covers it: on one canvas the later sibling
        // is on top.
        host.Click(first);
        Assert.Contains("second:click", _log);
        Assert.DoesNotContain("first:click", _log);
    }

    [Fact]
    public void WorldTargetsSortByLayerThenOrderAndSitBelowUi()
    {
        using var host = new TestHost();
        var camera = new SceneObject("cam").AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 0, -10);
        SceneObject World(string name, int layer, int order, float x)
        {
            var obj = new SceneObject(name);
            obj.transform.position = new Vector3(x, 0, 0);
            obj.AddComponent<Target>(t => { t.layer = layer; t.order = order; t.size = 400; });
            obj.AddComponent<Handlers>().log = _log;
            return obj;
        }
        // Order 100 on layer 0 must lose to order 0 on layer 1, since the layer is compared first.
        // The two objects at x = 2000 share a layer, so there the order decides.
        World("backLayerHighOrder", 0, 100, 0);
        World("frontLayer", 1, 0, 0);
        World("orderLow", 0, 1, 2000);
        var orderHigh = World("orderHigh", 0, 2, 2000);
        host.Step();

        host.Click(new Vector2(960, 540));
        Assert.Contains("frontLayer:click", _log);
        // One click in total, so the objects behind the winner get none.
        Assert.Equal(1, _log.Count(l => l.EndsWith(":click", StringComparison.Ordinal)));

        _log.Clear();
        host.Click(orderHigh);
        Assert.Equal(new[] { "orderHigh:click" }, _log.Where(l => l.EndsWith(":click", StringComparison.Ordinal)));
        // Index 0 is the enter event, so index 1 is the press.
        var down = orderHigh.GetComponent<Handlers>()!.data[1];
        Assert.Same(camera, down.pressEventCamera);
        Assert.Equal(2000f, down.pointerPressRaycast.worldPosition.X, 1);

        _log.Clear();
        // Placed over "frontLayer" at the screen centre, so a UI box and a world object compete
        // for the same point.
        var overlay = UiBox(Canvas(), "ui", Vector2.Zero);
        host.Step();
        host.Click(overlay);
        Assert.Contains("ui:click", _log);
        Assert.DoesNotContain("frontLayer:click", _log);
        Assert.True(host.Runtime.EventSystem.IsPointerOverUi());
    }

    private sealed class MoveCounter : Component, IPointerMoveHandler
    {
        public int moves;
        public void OnPointerMove(PointerEventData eventData) => moves++;
    }

    [Fact]
    public void MoveGoesToTheHoveredChainOnlyWhenThePointerMoves()
    {
        using var host = new TestHost();
        var parent = UiBox(Canvas(), "parent", Vector2.Zero, handlers: false);
        var parentMoves = parent.AddComponent<MoveCounter>();
        var child = UiBox(parent, "child", Vector2.Zero, handlers: false);
        var childMoves = child.AddComponent<MoveCounter>();
        host.Step();
        var centre = host.ScreenPointOf(child);
        host.PointerMove(centre);
        host.PointerMove(centre + new Vector2(3, 0));
        // Three frames without movement must add nothing. The two moves above, including the one
        // that first reaches the child, make 2, for the child and its parent alike.
        host.Step(3);
        Assert.Equal(2, childMoves.moves);
        Assert.Equal(2, parentMoves.moves);
    }

    [Fact]
    public void QuickSecondPressCountsAsADoubleClick()
    {
        using var host = new TestHost();
        var a = UiBox(Canvas(), "a", Vector2.Zero);
        var handlers = a.GetComponent<Handlers>()!;
        host.Step();
        host.Click(a);
        host.Click(a);
        Assert.Equal(2, handlers.data[^1].clickCount);
        // Lets enough time pass for the next click to start again at 1.
        host.RunFor(1);
        host.Click(a);
        Assert.Equal(1, handlers.data[^1].clickCount);
    }

    /// <summary>
    /// Fails in Raycast alone. raycastTarget is true, so the event system does ask it.
    /// </summary>
    private sealed class BrokenTarget : Component, IRaycastTarget
    {
        public bool raycastTarget => true;
        public int sortingLayerValue => 0;
        public string sortingLayerName => "";
        public int sortingOrder => 0;
        public bool Raycast(Vector2 screenPoint, Camera? camera) => throw new InvalidOperationException("broken target");
        public Vector2 GetScreenPoint(Camera? camera) => Vector2.Zero;
    }

    [Fact]
    public void AFailingTargetIsReportedAndTheOthersAreStillHit()
    {
        using var host = new TestHost { ThrowOnEngineExceptions = false };
        var canvas = Canvas();
        SceneObject.CreateUi("broken", canvas).AddComponent<BrokenTarget>();
        var a = UiBox(canvas, "a", Vector2.Zero);
        host.Step();
        host.Click(a);
        Assert.Contains("a:click", _log);
        Assert.All(host.Exceptions, e => Assert.Equal("broken target", e.Message));
        // Assert.All passes on an empty list, so this check is needed to show that the failure was
        // reported. The count is left open, as a click may raycast more than once.
        Assert.NotEmpty(host.Exceptions);
    }

    [Fact]
    public void DisabledOrNonTargetObjectsAreNotHit()
    {
        using var host = new TestHost();
        var canvas = Canvas();
        var a = UiBox(canvas, "a", Vector2.Zero);
        // The handlers stay on the box, so an empty log means it was not hit.
        a.GetComponent<Target>()!.raycastTarget = false;
        var b = UiBox(canvas, "b", new Vector2(500, 0));
        host.Step();
        host.Click(new Vector2(960, 540));
        Assert.Empty(_log);
        b.SetActive(false);
        // The canvas is 3840 units wide on a 1920 pixel screen, so b's offset of 500 units is 250
        // pixels from the centre. Deactivation takes effect without a frame in between.
        host.Click(new Vector2(960 + 250, 540));
        Assert.Empty(_log);
    }
}
