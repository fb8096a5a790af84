/*
 * Drives the slider, the snapping scroll view and the input field with simulated pointer and
 * keyboard input. Canvas, Box, Wheel and Field build small scenes; the tests then step the host
 * once before using pointer or keys, and read back values, positions and events. Pointer positions
 * are screen pixels while sizes are canvas units, and in these scenes one unit is half a pixel.
 * Events are collected in lists or counters, so a missing or repeated notification fails as
 * clearly as a wrong value.
 */
using System.Numerics;
using Tavrinth.Engine.Testing;
using Tavrinth.Engine.Tests.Events;

namespace Tavrinth.Engine.Tests.UI;

[Collection(TestHost.CollectionName)]
public sealed class WidgetTests
{
    private static SceneObject Canvas()
    {
        var obj = SceneObject.CreateUi("canvas");
        obj.AddComponent<Canvas>();
        return obj;
    }

    private static SceneObject Box(SceneObject parent, string name, Vector2 size, Vector2 position = default)
    {
        var obj = SceneObject.CreateUi(name, parent);
        obj.rectTransform!.sizeDelta = size;
        obj.rectTransform.anchoredPosition = position;
        obj.AddComponent<Target>();
        return obj;
    }

    [Fact]
    public void SliderFollowsPressAndDragAlongItsTrack()
    {
        using var host = new TestHost();
        var track = Box(Canvas(), "slider", new Vector2(1000, 100));
        var fill = SceneObject.CreateUi("fill", track).rectTransform!;
        var slider = track.AddComponent<Slider>(s => { s.minValue = 0; s.maxValue = 10; s.fillRect = fill; });
        var values = new List<float>();
        slider.onValueChanged += values.Add;
        host.Step();

        // Maps a fraction of the track to a screen point, measured from its centre: 0.25 gives
        // -0.25 * 1000 units * 0.5, or 125 pixels to the left. Fractions above 1 lie beyond the
        // right end.
        Vector2 At(float fraction) => host.ScreenPointOf(track) + new Vector2((fraction - 0.5f) * 1000 * 0.5f, 0);
        host.PointerDown(At(0.25f));
        Assert.Equal(2.5f, slider.value, 3);
        host.PointerMove(At(0.27f));
        Assert.Equal(2.7f, slider.value, 2);
        // Dragging past the end of the track clamps the value to the maximum.
        host.PointerMove(At(1.5f));
        host.PointerUp();
        Assert.Equal(10f, slider.value);
        Assert.Equal(1f, fill.anchorMax.X);
        // One notification each for 2.5, 2.7 and 10; releasing the pointer adds none.
        Assert.Equal(3, values.Count);

        slider.wholeNumbers = true;
        slider.value = 3.6f;
        Assert.Equal(4f, slider.value);
        // The value is still clamped to the minimum, but the count stays at 4, the fourth being
        // the change to 4 just before.
        slider.SetValueWithoutNotify(-5f);
        Assert.Equal(0f, slider.value);
        Assert.Equal(4, values.Count);
    }

    /// <summary>
    /// Builds ten items named "0" to "9", so the names collected from the selection event show the
    /// order. The spacing equals the height of the view, which leaves room for one item at rest.
    /// </summary>
    private static (SnapScrollView View, SceneObject[] Items) Wheel(SceneObject canvas)
    {
        var view = Box(canvas, "wheel", new Vector2(200, 200));
        var content = SceneObject.CreateUi("content", view).rectTransform!;
        var items = new SceneObject[10];
        for (var i = 0; i < 10; i++) items[i] = SceneObject.CreateUi(i.ToString(System.Globalization.CultureInfo.InvariantCulture), content.sceneObject);
        var wheel = view.AddComponent<SnapScrollView>(w => { w.content = content; w.itemSpacing = 200; });
        return (wheel, items);
    }

    [Fact]
    public void SnapScrollViewScrollsByOneItemWrapsAndReportsTheSelection()
    {
        using var host = new TestHost();
        var (wheel, items) = Wheel(Canvas());
        var selected = new List<string>();
        wheel.onSelectionChanged += item => selected.Add(item.name);
        host.Step();
        Assert.True(items[0].activeSelf);
        Assert.False(items[1].activeSelf);

        wheel.ScrollForward();
        // While scrolling, both the outgoing and the incoming item are active; the outgoing one is
        // switched off when the animation ends.
        Assert.True(items[0].activeSelf && items[1].activeSelf);
        // The extra 0.05 seconds makes sure the last animation frame has run.
        host.RunFor(wheel.snapDuration + 0.05);
        Assert.False(wheel.isAnimating);
        Assert.False(items[0].activeSelf);
        Assert.Equal(Vector2.Zero, items[1].rectTransform!.anchoredPosition);

        // The second call comes while the first is still animating. The selection moves at once
        // each time, from 1 to 0 and then around the end to 9, without waiting for the animation.
        wheel.ScrollBackward();
        wheel.ScrollBackward();
        Assert.Equal(new[] { "1", "0", "9" }, selected);
        Assert.Same(items[9], wheel.selectedItem);
        host.RunFor(1);
        Assert.Equal(Vector2.Zero, items[9].rectTransform!.anchoredPosition);
        // Across the wrap, item 0 counts as the one after item 9 and sits one spacing below it.
        Assert.Equal(new Vector2(0, -200), items[0].rectTransform!.anchoredPosition);
    }

    [Fact]
    public void SnapScrollViewSwipeScrollsAndAShortDragSnapsBack()
    {
        using var host = new TestHost();
        var (wheel, _) = Wheel(Canvas());
        var changes = 0;
        wheel.onSelectionChanged += _ => changes++;
        host.Step();
        var centre = host.ScreenPointOf(wheel.sceneObject);
        // 15 pixels are 30 units, a small part of the 200 unit spacing, so the view returns to
        // item 0 and reports no change. The later drag of 60 pixels, or 120 units, moves on by one
        // item.
        host.Drag(centre, centre + new Vector2(0, 15), steps: 3);
        host.RunFor(1);
        Assert.Equal(0, wheel.selectedIndex);
        host.Drag(centre, centre + new Vector2(0, 60), steps: 3);
        Assert.Equal(1, wheel.selectedIndex);
        Assert.Equal(1, changes);
    }

    private static InputField Field(SceneObject canvas, out TextLabel label)
    {
        var obj = Box(canvas, "field", new Vector2(600, 100));
        var labelObj = SceneObject.CreateUi("label", obj);
        label = labelObj.AddComponent<TextLabel>();
        // A lambda cannot capture an out parameter, so it uses this local copy.
        var l = label;
        return obj.AddComponent<InputField>(f => { f.textComponent = l; f.caretBlinkRate = 0; });
    }

    [Fact]
    public void InputFieldTakesTypingOnlyWhileFocused()
    {
        using var host = new TestHost();
        var canvas = Canvas();
        var field = Field(canvas, out var label);
        // Placed 1000 units to the side, clear of the field, which reaches 300 units from the
        // centre.
        var elsewhere = Box(canvas, "elsewhere", new Vector2(100, 100), new Vector2(1000, 0));
        var ended = new List<string>();
        field.onEndEdit += ended.Add;
        host.Step();

        host.TypeText("ignored");
        Assert.Equal("", field.text);
        host.Click(field.sceneObject);
        Assert.True(field.isFocused);
        host.TypeText("ab<b>");
        Assert.Equal("ab<b>", field.text);
        Assert.Equal("ab<b>", label.text);
        // The field turns rich text off on its label, so typed tags are shown as they are and not
        // read as formatting.
        Assert.False(label.richText);
        host.TapKey(Key.Backspace);
        Assert.Equal("ab<b", field.text);

        host.Click(elsewhere);
        Assert.False(field.isFocused);
        // Losing focus reports the final text once.
        Assert.Equal(new[] { "ab<b" }, ended);
    }

    [Fact]
    public void InputFieldValidatesLimitsPastesAndSubmits()
    {
        using var host = new TestHost();
        var field = Field(Canvas(), out _);
        field.characterLimit = 6;
        // Returning the null character drops the input. From "ab-c 12xyz" the dash and the space
        // go, the letters become capitals, and the limit of 6 cuts after X. Dropped characters do
        // not use up the limit.
        field.onValidateInput = (_, _, c) => char.IsAsciiLetterOrDigit(c) ? char.ToUpperInvariant(c) : '\0';
        var submitted = new List<string>();
        field.onSubmit += submitted.Add;
        host.Step();
        field.ActivateInputField();
        Application.clipboard.SetText("ab-c 12xyz");
        // Control is held down across the tap of V, so the field sees a paste and not a typed
        // letter.
        host.InputSource.SetKey(Key.LeftCtrl, true);
        host.TapKey(Key.V);
        host.ReleaseKey(Key.LeftCtrl);
        Assert.Equal("ABC12X", field.text);
        // Enter submits the text and also ends the focus.
        host.TapKey(Key.Enter);
        Assert.Equal(new[] { "ABC12X" }, submitted);
        Assert.False(field.isFocused);
    }

    [Fact]
    public void HeldBackspaceRepeatsAfterADelay()
    {
        using var host = new TestHost();
        var field = Field(Canvas(), out _);
        field.text = "abcdefghij";
        host.Step();
        field.ActivateInputField();
        // 0.3 seconds is shorter than the repeat delay, so the press erases a single character.
        host.HoldKey(Key.Backspace, 0.3);
        Assert.Equal("abcdefghi", field.text);
        field.text = "abcdefghij";
        host.HoldKey(Key.Backspace, 0.7);
        // Of ten characters, four to seven are gone: the first at the press, the rest by repeats.
        // The range leaves room for the exact repeat timing.
        Assert.InRange(field.text.Length, 3, 6);
    }

    [Fact]
    public void TapsAndCharactersFasterThanTheFramesAllCount()
    {
        using var host = new TestHost();
        var field = Field(Canvas(), out _);
        field.text = "ABCDEF";
        host.Step();
        field.ActivateInputField();

        // One slow frame: three Backspace taps, each already released, then two characters.
        for (var i = 0; i < 3; i++) host.InputSource.Press(Key.Backspace);
        // Characters typed in the same frame are applied after the taps: ABCDEF loses three
        // letters, then XY is added. The other order would erase the new characters first.
        host.InputSource.Type("XY");
        host.Step();
        Assert.Equal("ABCXY", field.text);

        // The next frame taps it again while the window still reports the last tap's key as down.
        host.InputSource.SetKey(Key.Backspace, true);
        // The key state stays down through both frames, so a check for a change from up to down
        // would miss the second tap. Each queued press has to erase one character, taking ABCXY to
        // ABCX and then to ABC.
        host.InputSource.Press(Key.Backspace);
        host.Step();
        host.InputSource.Press(Key.Backspace);
        host.Step();
        Assert.Equal("ABC", field.text);
    }
}
