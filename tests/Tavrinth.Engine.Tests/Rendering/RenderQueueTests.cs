/*
 * Checks what RenderQueue.Build collects from a scene and in which order it is drawn. Each scene
 * test creates objects inside the host's Build callback, runs a queue over the host's runtime, and
 * compares items, masks or volumes by object name. The sorting layers are static, so the
 * constructor defines three and Dispose resets them. Between them the tests cover sorting,
 * visibility, group alpha, sprite masks, rect clipping and steady-state allocation.
 */
using System.Numerics;
using Tavrinth.Engine.Testing;

namespace Tavrinth.Engine.Tests.Rendering;

[Collection(TestHost.CollectionName)]
public sealed class RenderQueueTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly Sprite _sprite = TestSprites.Square();

    /// <summary>
    /// Layer values count from Default, so Background is -1, Default 0 and Foreground 1. The mask
    /// range test passes these numbers directly.
    /// </summary>
    public RenderQueueTests() => SortingLayers.Define("Background", "Default", "Foreground");

    public void Dispose()
    {
        SortingLayers.Reset();
        _host.Dispose();
    }

    /// <summary>
    /// With no parent given, the object becomes a root, and roots created earlier come first when
    /// sorting ties.
    /// </summary>
    private SpriteRenderer AddSprite(string name, string layer = "Default", int order = 0, SceneObject? parent = null)
    {
        var obj = new SceneObject(name, parent);
        return obj.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = _sprite;
            r.sortingLayerName = layer;
            r.sortingOrder = order;
        });
    }

    private static Image AddImage(string name, SceneObject parent) =>
        SceneObject.CreateUi(name, parent).AddComponent<Image>();

    private static SceneObject AddCanvas(string name, int order)
    {
        var obj = SceneObject.CreateUi(name);
        obj.AddComponent<Canvas>(c => c.sortingOrder = order);
        return obj;
    }

    /// <summary>
    /// Builds a fresh queue and returns the names in draw order, so the first name lies at the
    /// back.
    /// </summary>
    private string[] Build()
    {
        var queue = new RenderQueue();
        queue.Build(_host.Runtime);
        return queue.items.ToArray().Select(i => i.renderer.name).ToArray();
    }

    [Fact]
    public void World_renderers_sort_by_layer_then_order_then_hierarchy()
    {
        _host.Build(_ =>
        {
            AddSprite("front", "Foreground", -5);
            var parent = AddSprite("default-2", order: 2).sceneObject;
            AddSprite("default-2-child", order: 2, parent: parent);
            AddSprite("back", "Background", 100);
            AddSprite("default-1", order: 1);
            AddSprite("default-2-later", order: 2);
            AddSprite("unknown-layer", "NoSuchLayer", 0);
        });

        // Layer outranks order: "back" comes first in spite of order 100 and "front" last in spite
        // of -5. The unknown layer counts as Default with order 0. The three sprites of order 2
        // tie and fall back to the hierarchy: parent, its child, then the later root.
        Assert.Equal(
            ["back", "unknown-layer", "default-1", "default-2", "default-2-child", "default-2-later", "front"],
            Build());
    }

    [Fact]
    public void Overlay_canvases_draw_over_the_world_by_sorting_order_then_hierarchy()
    {
        _host.Build(_ =>
        {
            var top = AddCanvas("top", 10);
            AddImage("top-a", top);
            var firstZero = AddCanvas("zero-1", 0);
            var panel = AddImage("zero-1-panel", firstZero).sceneObject;
            AddImage("zero-1-panel-child", panel);
            AddImage("zero-1-b", firstZero);
            AddCanvas("zero-2", 0).AddComponent<Image>().name = "zero-2-self";
            AddSprite("world-front", "Foreground", 999);
        });

        // Even order 999 in the front layer stays below the overlays. The two canvases of order 0
        // keep their creation order, and "top" comes last although it was created first. Within a
        // canvas, a child follows its parent before the next sibling, and an image on the canvas
        // object itself is drawn too.
        Assert.Equal(
            ["world-front", "zero-1-panel", "zero-1-panel-child", "zero-1-b", "zero-2-self", "top-a"],
            Build());
    }

    [Fact]
    public void Inactive_objects_disabled_renderers_and_empty_renderers_are_left_out()
    {
        _host.Build(_ =>
        {
            var hiddenParent = AddSprite("hidden-parent").sceneObject;
            AddSprite("under-hidden", parent: hiddenParent);
            // The child stays active itself, so it is left out only because its parent is
            // inactive.
            hiddenParent.SetActive(false);
            AddSprite("disabled").enabled = false;
            AddSprite("no-sprite").sprite = null;
            new SceneObject("empty-text").AddComponent<TextLabel>();
            // A line needs two points to have a segment to draw.
            new SceneObject("one-point-line").AddComponent<LineRenderer>().positionCount = 1;
            AddSprite("shown");
        });

        Assert.Equal(["shown"], Build());
    }

    [Fact]
    public void Destroyed_objects_leave_the_list_after_the_frame()
    {
        SpriteRenderer? doomed = null;
        _host.Build(_ =>
        {
            doomed = AddSprite("doomed");
            AddSprite("kept");
        });
        SceneObject.Destroy(doomed!.sceneObject);
        // Destroy takes effect at the end of the frame, so a step must run before the queue is
        // rebuilt.
        _host.Step();

        Assert.Equal(["kept"], Build());
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_the_hierarchy_and_hides_at_zero()
    {
        _host.Build(_ =>
        {
            var canvas = AddCanvas("canvas", 0);
            canvas.AddComponent<CanvasGroup>().alpha = 0.5f;
            var panel = SceneObject.CreateUi("panel", canvas);
            panel.AddComponent<CanvasGroup>().alpha = 0.5f;
            AddImage("quarter", panel);
            var reset = SceneObject.CreateUi("reset", panel);
            // This group ignores the 0.5 * 0.5 above it, so its image keeps 0.8.
            reset.AddComponent<CanvasGroup>(g => { g.alpha = 0.8f; g.ignoreParentGroups = true; });
            AddImage("own-group", reset);
            var off = SceneObject.CreateUi("off", canvas);
            off.AddComponent<CanvasGroup>().alpha = 0f;
            AddImage("invisible", off);
            var disabledGroup = SceneObject.CreateUi("disabled-group", canvas);
            // A disabled group does not count, so its alpha of 0 has no effect and the image gets
            // only the canvas's 0.5.
            disabledGroup.AddComponent<CanvasGroup>(g => { g.alpha = 0f; g.enabled = false; });
            AddImage("half", disabledGroup);
        });

        var queue = new RenderQueue();
        queue.Build(_host.Runtime);
        var alphas = queue.items.ToArray().ToDictionary(i => i.renderer.name, i => i.alpha);

        // Four images were added, and the one under alpha 0 is left out of the queue altogether.
        Assert.Equal(3, alphas.Count);
        Assert.Equal(0.25f, alphas["quarter"], 5);
        Assert.Equal(0.8f, alphas["own-group"], 5);
        Assert.Equal(0.5f, alphas["half"], 5);
        // The static helper must agree with the queue; the image found here is "quarter", with 0.5
        // * 0.5 = 0.25.
        Assert.Equal(0.25f, CanvasGroup.GetEffectiveAlpha(_host.Find<Image>().transform), 5);
    }

    [Fact]
    public void Masked_sprites_get_the_masks_whose_range_holds_them()
    {
        _host.Build(_ =>
        {
            new SceneObject("all").AddComponent<SpriteMask>().sprite = _sprite;
            new SceneObject("range").AddComponent<SpriteMask>(m =>
            {
                m.sprite = _sprite;
                m.isCustomRangeActive = true;
                m.backSortingOrder = 4;
                m.frontSortingOrder = 5;
            });
            // A mask without a sprite has no shape, so it must not appear in the queue's mask
            // list.
            new SceneObject("no-sprite").AddComponent<SpriteMask>();
            AddSprite("inside-4").maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
            AddSprite("inside-5", order: 5).maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
            AddSprite("outside-6", order: 6).maskInteraction = SpriteMaskInteraction.VisibleOutsideMask;
            AddSprite("unmasked-5", order: 5);
        });
        // The range mask covers orders above 4 up to 5, so only the order-5 masked sprite sees both masks.
        var queue = new RenderQueue();
        queue.Build(_host.Runtime);

        Assert.Equal(["all", "range"], queue.masks.Select(m => m.name).ToArray());
        var masksByItem = new Dictionary<string, string[]>();
        // MasksOf yields indices into queue.masks, which are turned into names here so the checks
        // don't depend on positions.
        foreach (var item in queue.items)
            masksByItem[item.renderer.name] = queue.MasksOf(item).ToArray().Select(i => queue.masks[i].name).ToArray();
        Assert.Equal(["all"], masksByItem["inside-4"]);
        Assert.Equal(["all", "range"], masksByItem["inside-5"]);
        // The list holds the masks that reach the sprite whether it shows inside or outside them;
        // the interaction does not change it.
        Assert.Equal(["all"], masksByItem["outside-6"]);
        // Both masks cover order 5, but a sprite with no mask interaction gets none.
        Assert.Empty(masksByItem["unmasked-5"]);
    }

    [Fact]
    public void Masks_follow_their_sorting_range_across_layers()
    {
        var mask = new SpriteMask
        {
            isCustomRangeActive = true,
            backSortingLayerName = "Background",
            backSortingOrder = 10,
            frontSortingLayerName = "Default",
            frontSortingOrder = 0,
        };

        // The back end of the range is exclusive and the front end inclusive: in layer -1 order 10
        // is out and 11 is in, and in layer 0 order 0 is in and 1 is out. Orders matter only
        // within the same layer, so -50 in layer 0 still lies above the back end, and -100 in
        // layer 1 lies beyond the front.
        Assert.False(mask.Affects(-1, 10));
        Assert.True(mask.Affects(-1, 11));
        Assert.True(mask.Affects(0, -50));
        Assert.True(mask.Affects(0, 0));
        Assert.False(mask.Affects(0, 1));
        Assert.False(mask.Affects(1, -100));
    }

    [Fact]
    public void Rect_masks_clip_what_is_below_them_and_nested_ones_intersect()
    {
        _host.Build(_ =>
        {
            var canvas = AddCanvas("canvas", 0);
            var view = SceneObject.CreateUi("view", canvas);
            view.rectTransform!.sizeDelta = new Vector2(400f, 200f);
            view.AddComponent<RectMask>();
            var inner = SceneObject.CreateUi("inner", view);
            inner.rectTransform!.sizeDelta = new Vector2(100f, 600f);
            // Moved to x 180, the inner rect spans 130 to 230 and so sticks out past the right
            // edge of the view at 200.
            inner.rectTransform.anchoredPosition = new Vector2(180f, 0f);
            inner.AddComponent<RectMask>();
            AddImage("in-view", view);
            AddImage("in-both", inner);
            AddImage("free", canvas);
        });
        var queue = new RenderQueue();
        queue.Build(_host.Runtime);
        var items = queue.items.ToArray().ToDictionary(i => i.renderer.name);

        Assert.False(items["free"].clipped);
        Assert.True(items["in-view"].clipped);
        Assert.Equal(new Rect(-200f, -100f, 400f, 200f), items["in-view"].clipRect);
        // The intersection runs from x 130 to 200, which is 70 wide, and the height of 600 is cut
        // to the view's 200.
        Assert.Equal(new Rect(130f, -100f, 70f, 200f), items["in-both"].clipRect);
    }

    [Fact]
    public void Post_process_volumes_with_weight_are_listed()
    {
        _host.Build(_ =>
        {
            new SceneObject("frost").AddComponent<PostProcessVolume>().weight = 0.3f;
            new SceneObject("off").AddComponent<PostProcessVolume>().weight = 0f;
            new SceneObject("disabled").AddComponent<PostProcessVolume>().enabled = false;
        });
        var queue = new RenderQueue();
        queue.Build(_host.Runtime);

        // A weight of 0 or a disabled component is enough to keep a volume out of the list.
        Assert.Equal(["frost"], queue.volumes.Select(v => v.name).ToArray());
    }

    [Fact]
    public void Rebuilding_a_steady_scene_allocates_nothing()
    {
        _host.Build(_ =>
        {
            // The remainder by 7 gives mixed and repeated orders, so the sort has both real work
            // and ties to settle.
            for (var i = 0; i < 50; i++) AddSprite("s" + i, order: i % 7);
            var canvas = AddCanvas("canvas", 0);
            for (var i = 0; i < 20; i++) AddImage("i" + i, canvas);
            SceneObject.CreateUi("label", canvas).AddComponent<TextLabel>().text = "<b>steady</b> text";
        });
        var queue = new RenderQueue();
        queue.Build(_host.Runtime);
        // Two builds let the queue's buffers reach their final size, so only the steady state is
        // measured below.
        queue.Build(_host.Runtime);

        var before = GC.GetAllocatedBytesForCurrentThread();
        queue.Build(_host.Runtime);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 50 sprites, 20 images and one label make 71, which proves that the measured build did
        // not skip the scene.
        Assert.Equal(71, queue.count);
    }
}
