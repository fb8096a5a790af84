/*
 * Tests how ChangeCursorOnHover and direct calls drive the CursorController, and where the drawn
 * cursor is placed. The constructor builds a canvas with one knob that reacts to hovering, plus
 * feedbacks whose plays are counted in _downEffects and _upEffects. xUnit creates the class anew
 * for each test, so the counts and the cursor's owner start fresh, and Dispose ends the host
 * afterwards.
 */
using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.Engine.Testing;
using Tavrinth.Tests.Core;

namespace Tavrinth.Tests.UI;

[Collection(LoggerCollection.Name)]
public sealed class CursorTests : IDisposable
{
    private readonly TestHost _host = new();
    private CursorController _cursor = null!;
    private ChangeCursorOnHover _hover = null!;
    private int _downEffects;
    private int _upEffects;

    public CursorTests()
    {
        _host.Build(_ =>
        {
            _cursor = new SceneObject("Cursor").AddComponent<CursorController>();
            _cursor.UseDrawnCursors();
            var canvas = Ui.Canvas("Canvas", 0);
            var piece = Ui.Element(canvas, "Knob", new Vector2(300f, 300f));
            Ui.Image(piece, null, Color.White, raycastTarget: true);
            _hover = piece.AddComponent<ChangeCursorOnHover>();
            _hover.onPointerDownFeedback = new SceneObject("Down").AddComponent<FeedbackSequence>();
            _hover.onPointerUpFeedback = new SceneObject("Up").AddComponent<FeedbackSequence>();
            _hover.onPointerDownFeedback.played += () => _downEffects++;
            _hover.onPointerUpFeedback.played += () => _upEffects++;
        });
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Looked up on each use, so it gives the knob's current place on the screen.
    /// </summary>
    private Vector2 Knob => _host.ScreenPointOf(_hover.sceneObject);

    [Fact]
    public void Hovering_shows_the_hover_cursor_and_leaving_restores_the_default()
    {
        _host.PointerMove(Knob);
        Assert.Equal(CursorType.Push, _cursor.currentCursor);
        Assert.Same(_cursor.cursorPush, _cursor.cursorImage!.sprite);

        // This point lies outside the knob, so the move counts as leaving it; the owner must be
        // cleared as well as the image, or the cursor would stay claimed.
        _host.PointerMove(new Vector2(5f, 5f));
        Assert.Equal(CursorType.Default, _cursor.currentCursor);
        Assert.Null(_cursor.controllingObjectInstanceId);
    }

    [Fact]
    public void Without_press_cursor_no_press_state_and_no_press_effects()
    {
        _host.PointerMove(Knob);
        _host.PointerDown(Knob);
        _host.PointerUp(Knob);

        // changeCursorOnPress was left at its default here, so a full press and release over the
        // knob must count as hovering only.
        Assert.False(_hover.isPressing);
        Assert.Equal((0, 0), (_downEffects, _upEffects));
    }

    [Fact]
    public void Pressing_shows_the_press_cursor_and_releasing_returns_to_the_hover_cursor()
    {
        _hover.changeCursorOnPress = true;
        _host.PointerMove(Knob);
        _host.PointerDown(Knob);
        Assert.Equal(CursorType.Pushing, _cursor.currentCursor);
        Assert.True(_hover.isPressing);

        _host.PointerUp(Knob);
        // The pointer is still over the knob after the release, so the cursor goes back to Push
        // and not to Default.
        Assert.Equal(CursorType.Push, _cursor.currentCursor);
        Assert.Equal((1, 1), (_downEffects, _upEffects));
    }

    [Fact]
    public void Another_element_waits_unless_it_forces_and_Reset_frees_the_cursor()
    {
        _cursor.ChangeToCursor(CursorType.Grab, 1, force: false);
        _cursor.ChangeToCursor(CursorType.Zoom, 2, force: false);
        _cursor.ChangeToDefault(2, force: false);
        // Owner 1 holds the cursor, so both unforced calls by owner 2 are ignored, the change to
        // Zoom as well as the return to the default.
        Assert.Equal((CursorType.Grab, (int?)1), (_cursor.currentCursor, _cursor.controllingObjectInstanceId));

        _cursor.ChangeToCursor(CursorType.Draw, 2, force: true);
        Assert.Equal((CursorType.Draw, (int?)2), (_cursor.currentCursor, _cursor.controllingObjectInstanceId));

        // Reset is static and takes no owner, so it frees the cursor although owner 2 took it by
        // force.
        CursorController.Reset();
        Assert.Equal((CursorType.Default, (int?)null), (_cursor.currentCursor, _cursor.controllingObjectInstanceId));
    }

    [Fact]
    public void The_drawn_cursor_puts_its_hotspot_on_the_pointer()
    {
        var pointer = new Vector2(400f, 300f);
        _host.PointerMove(pointer);
        var image = _cursor.cursorImage!;
        // The hotspot is given in the units of the cursor art, so it is scaled by drawn size over
        // art size: art drawn at twice its size doubles the offset.
        var hotspot = CursorArt.HotspotFor(CursorType.Default) * (CursorController.CursorSize / CursorArt.Size);
        var rect = image.rectTransform!.rect;
        // The Y axis of the rectangle points up, which makes xMin and yMax the top left corner.
        var topLeft = image.transform.LocalToWorld(new Vector2(rect.xMin, rect.yMax));
        var expected = Canvas.ScreenToSpace(image.canvas, pointer, null);

        Assert.Equal(expected.X, topLeft.X + hotspot.X, 2);
        // The hotspot is measured downwards from the top edge, hence minus on Y where X has plus.
        Assert.Equal(expected.Y, topLeft.Y - hotspot.Y, 2);
        Assert.False(SystemCursor.visible);
    }
}
