/*
 * Checks freehand drawing: how pointer input becomes LineRenderer strokes, how undo and clear
 * remove them, and how the draw button, its keys and its tutorial control the layer. Strokes are
 * children of the DrawManager object, so the tests count and read those children. BuildLayer makes
 * a bare layer and sets the shared _manager, and must run before Strokes is used. The tutorial and
 * draw-order tests use DrawingKit.Build instead and leave _manager alone. Input takes effect as
 * frames are stepped, so most checks follow a Step.
 */
using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.Engine.Testing;
using Tavrinth.Tests.Core;
using Tavrinth.Tests.Flow;
using Tavrinth.UI;

namespace Tavrinth.Tests.Drawing;

[Collection(LoggerCollection.Name)]
public sealed class DrawingTests : IDisposable
{
    /// <summary>
    /// Middle of a 1920 by 1080 screen, in pixels. With the default camera it is world X and Y 0,
    /// which is why expected points are plain offsets.
    /// </summary>
    private static readonly Vector2 Centre = new(960f, 540f);
    private readonly TestHost _host = new();
    private DrawManager _manager = null!;

    public DrawingTests() => FlowStatics.Reset();

    public void Dispose()
    {
        _host.Dispose();
        FlowStatics.Reset();
    }

    /// <summary>
    /// The extra callback runs in the same build, after _manager is assigned, so that it can hand
    /// the manager to other components.
    /// </summary>
    private void BuildLayer(Action<SceneObject>? extra = null)
    {
        _host.Build(_ =>
        {
            FlowSceneKit.Camera(Color.Black);
            var layer = Ui.Canvas("Drawing", 10);
            // The image is invisible but covers the layer, giving presses anywhere on the screen
            // something to hit.
            Ui.Image(layer, null, Color.Clear, raycastTarget: true);
            layer.rectTransform!.Stretch();
            _manager = layer.AddComponent<DrawManager>(m => m.DrawTemplate = DrawingKit.StrokeTemplate());
            extra?.Invoke(layer);
        });
    }

    /// <summary>
    /// Reads the children anew on each call, oldest stroke first. It expects a LineRenderer on each
    /// child, so nothing else should be parented to the layer.
    /// </summary>
    private LineRenderer[] Strokes() =>
        Enumerable.Range(0, _manager.transform.childCount).Select(i => _manager.transform.GetChild(i).sceneObject.GetComponent<LineRenderer>()!).ToArray();

    // One screen pixel is two world units on a 1080-pixel screen.
    private void MoveWorld(float dx) => _host.PointerMove(Centre + new Vector2(dx / 2f, 0f));

    [Fact]
    public void A_press_without_movement_leaves_a_two_point_stroke_of_zero_length()
    {
        BuildLayer();
        _host.Click(Centre);

        var stroke = Assert.Single(Strokes());
        Assert.Equal(2, stroke.positionCount);
        Assert.Equal(stroke.GetPosition(0), stroke.GetPosition(1));
        Assert.Equal(_manager.LineColor, stroke.startColor);
        Assert.Equal(_manager.StrokeWidth, stroke.widthMultiplier);
    }

    [Fact]
    public void Moving_a_tenth_of_a_unit_or_less_adds_nothing_and_further_adds_one_point_per_frame()
    {
        BuildLayer();
        _host.PointerMove(Centre);
        _host.PointerDown(Centre);

        // 0.08 units stay under the 0.1 threshold, so the stroke keeps its two starting points
        // however many frames pass.
        MoveWorld(0.08f);
        _host.Step(3);
        Assert.Equal(2, Strokes()[0].positionCount);

        // The pointer then rests for three frames but adds one point, from 2 to 3, because the
        // distance is measured from the last point added.
        MoveWorld(0.25f);
        _host.Step(3);
        Assert.Equal(3, Strokes()[0].positionCount);
        // One frame at 10 and one at 20 add a point each, 3 + 2 = 5, so the last point has index 4
        // and lies at X = 20.
        MoveWorld(10f);
        _host.Step();
        MoveWorld(20f);
        _host.Step();
        Assert.Equal(5, Strokes()[0].positionCount);
        Assert.Equal(20f, Strokes()[0].GetPosition(4).X, 2);
    }

    [Fact]
    public void Undo_removes_the_latest_stroke_clear_removes_all_and_undo_while_drawing_starts_afresh()
    {
        BuildLayer();
        // Undo with no strokes must pass quietly and must not affect the three drawn next.
        _manager.Undo();
        for (var i = 0; i < 3; i++)
        {
            _host.Click(Centre + new Vector2(i * 10f, 0f));
            _host.Step();
        }

        Assert.Equal(3, Strokes().Length);
        var first = Strokes()[0];
        _manager.Undo();
        _host.Step();
        Assert.Equal(2, Strokes().Length);
        Assert.Same(first, Strokes()[0]);

        // The press starts a third stroke beside the two that are left. The first Undo takes that
        // unfinished stroke and the second takes an older one, leaving one while the button is
        // still down.
        _host.PointerDown(Centre);
        _host.Step();
        MoveWorld(40f);
        _host.Step();
        _manager.Undo();
        _manager.Undo();
        _host.Step();
        Assert.Single(Strokes());

        // The pointer is still pressed, so moving on begins a new stroke. It starts at 60, the
        // current position, and not at 40 where the removed stroke ended.
        MoveWorld(60f);
        _host.Step();
        Assert.Equal(2, Strokes().Length);
        var fresh = Strokes()[^1];
        Assert.Equal(new Vector3(60f, 0f, 0f), fresh.GetPosition(0));
        MoveWorld(80f);
        _host.Step();
        // A new stroke begins with its first point twice, hence 60, 60 and then 80. Rounding
        // absorbs small errors from converting pixels to world units.
        Assert.Equal([60f, 60f, 80f], Enumerable.Range(0, fresh.positionCount).Select(i => MathF.Round(fresh.GetPosition(i).X)));

        _host.PointerUp(Centre);
        _manager.Clear();
        _host.Step();
        Assert.Empty(Strokes());
    }

    [Fact]
    public void The_keys_toggle_draw_mode_and_undo_and_reset_only_while_it_is_on()
    {
        DrawOnAnythingButton? button = null;
        int tutorialShown = 0, tutorialHidden = 0;
        BuildLayer(layer =>
        {
            // The button has its own canvas, because turning draw mode off deactivates the layer
            // and Strokes treats every child of the layer as a stroke.
            var control = Ui.Canvas("Control", 20);
            var show = new SceneObject("ShowTutorial").AddComponent<FeedbackSequence>();
            var hide = new SceneObject("HideTutorial").AddComponent<FeedbackSequence>();
            // Attached before the button is created, so that the tutorial shown at startup is
            // included in the count.
            show.played += () => tutorialShown++;
            hide.played += () => tutorialHidden++;
            button = control.AddComponent<DrawOnAnythingButton>(b =>
            {
                b.variant = DrawOnAnythingButton.Variant.Toggle;
                b.listenToKeys = true;
                b.showTutorial = true;
                b.drawManager = _manager;
                b.drawManagerCanvas = layer;
                b.textEnable = Ui.Text(Ui.Element(control, "Enable", Vector2.One), "Draw", 10f, Color.White);
                b.textDisable = Ui.Text(Ui.Element(control, "Disable", Vector2.One), "Stop", 10f, Color.White);
                b.onShowTutorialFeedback = show;
                b.onHideTutorialFeedback = hide;
            });
        });
        // The layer is active as built, so these clicks leave two strokes although draw mode is
        // off. They give U and R something to remove, which they must not do yet.
        _host.Click(Centre);
        _host.Step();
        _host.Click(Centre + new Vector2(30f, 0f));
        _host.Step();
        Assert.Equal(1, tutorialShown);

        _host.TapKey(Key.U);
        _host.TapKey(Key.R);
        _host.Step();
        Assert.Equal(2, Strokes().Length);
        Assert.False(button!.drawModeEnabled);

        _host.TapKey(Key.D);
        _host.Step();
        Assert.True(button.drawModeEnabled);
        Assert.True(_manager.sceneObject.activeSelf);
        Assert.True(button.textDisable!.sceneObject.activeSelf);
        Assert.False(button.textEnable!.sceneObject.activeSelf);
        // Turning draw mode on also closes the tutorial. Comparing the pair checks that it is gone
        // and that its hide feedback played once.
        Assert.Equal((false, 1), (button.tutorialVisible, tutorialHidden));

        _host.TapKey(Key.U);
        _host.Step();
        Assert.Single(Strokes());
        _host.TapKey(Key.R);
        _host.Step();
        Assert.Empty(Strokes());

        button.TurnOff();
        Assert.False(button.drawModeEnabled);
        Assert.False(_manager.sceneObject.activeSelf);
        // Draw mode comes on a second time, but the tutorial is already hidden, so the hide count
        // must stay at 1.
        button.Toggle();
        Assert.Equal(1, tutorialHidden);
    }

    /// <summary>The tip along the top edge is no pointer target: a press on it reaches what lies beneath and closes it.</summary>
    [Fact]
    public void A_press_on_the_drawing_tutorial_reaches_the_object_beneath_and_closes_it()
    {
        DrawOnAnythingButton toggle = null!;
        var beneathClicks = 0;
        _host.Build(_ =>
        {
            FlowSceneKit.Camera(Color.Black);
            // Sorted 10 below the tutorial, so the tutorial would take the click if it were a
            // pointer target.
            var beneath = Ui.Canvas("Beneath", DrawingKit.TutorialSortingOrder - 10);
            Ui.Image(beneath, null, Color.White, raycastTarget: true);
            beneath.AddComponent<Tavrinth.Cutscenes.ClickTarget>().onClick.AddListener(() => beneathClicks++);
            toggle = DrawingKit.Build();
        });
        _host.Step();
        var tutorial = SceneObject.Find("Tutorial")!;
        Assert.True(toggle.tutorialVisible && tutorial.activeInHierarchy);
        // The point is taken while the tutorial is still visible, since the click is expected to
        // close it.
        var onTutorial = _host.ScreenPointOf(tutorial);

        _host.Click(onTutorial);
        _host.Step();

        Assert.Equal(1, beneathClicks);
        Assert.False(toggle.tutorialVisible || tutorial.activeInHierarchy);
        Assert.False(toggle.drawModeEnabled);
    }

    [Fact]
    public void Strokes_follow_the_pointer_on_screen_and_draw_over_close_ups_and_hint_panels()
    {
        DrawOnAnythingButton toggle = null!;
        Image closeUp = null!, hints = null!;
        _host.Build(_ =>
        {
            // A moved camera shows that strokes keep to the screen, not to the world.
            FlowSceneKit.Camera(Color.Black).transform.position = new Vector3(500f, 300f, 0f);
            toggle = DrawingKit.Build(showTutorial: false);
            closeUp = Ui.Image(Ui.Canvas("Close-up", ZoomKit.SortingOrder), null, Color.White);
            hints = Ui.Image(Ui.Canvas("Hints", 650), null, Color.White);
        });
        toggle.Toggle();
        var manager = toggle.drawManager!;

        _host.PointerMove(Centre + new Vector2(100f, 0f));
        _host.Step();
        _host.PointerDown(Centre + new Vector2(100f, 0f));
        _host.Step();
        _host.PointerMove(Centre + new Vector2(150f, 50f));
        _host.Step();
        _host.PointerUp(Centre + new Vector2(150f, 50f));

        var stroke = manager.sceneObject.GetComponentInChildren<LineRenderer>()!;
        // Offsets from the centre double into units: 100 pixels give 200, and (150, 50) gives
        // (300, 100). The press accounts for the repeated first point, and the camera's (500, 300)
        // must not appear in the result.
        Assert.Equal([new Vector3(200f, 0f, 0f), new Vector3(200f, 0f, 0f), new Vector3(300f, 100f, 0f)],
            Enumerable.Range(0, stroke.positionCount).Select(stroke.GetPosition));
        var queue = new RenderQueue();
        queue.Build(_host.Runtime);
        var order = queue.items.ToArray().Select(i => i.renderer).ToList();
        Assert.True(queue.items[order.IndexOf(stroke)].isOverlay);
        // A later place in the queue means drawn later and so on top. The stroke must come after
        // both the close-up and the hint panel.
        Assert.True(order.IndexOf(stroke) > order.IndexOf(closeUp));
        Assert.True(order.IndexOf(stroke) > order.IndexOf(hints));
    }

    [Fact]
    public void A_draw_button_without_a_manager_hides_itself()
    {
        DrawButtonHandler? handler = null;
        // No manager is assigned, so there is nothing for the button to act on. One frame after
        // the build it must have switched its own object off.
        _host.Build(_ => handler = new SceneObject("Undo").AddComponent<DrawButtonHandler>());
        _host.Step();
        Assert.False(handler!.sceneObject.activeSelf);
    }
}
