/*
 * Tests TavrinthButton, SpriteButton and Toggle with simulated pointer input on a themed canvas.
 * Each test builds its own host and control, subscribes to the control's events, then moves,
 * presses and releases the pointer and compares events, colours, sprites or scale. Colours and
 * sprites of the buttons are checked right after the input, while scales and the toggle's captions
 * are animated and get some time to run first.
 */
using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.Engine.Testing;
using Tavrinth.Tests.Core;
using Tavrinth.UI;

namespace Tavrinth.Tests.UIKit;

[Collection(LoggerCollection.Name)]
public class ButtonTests
{
    /// <summary>
    /// Within this class the name Canvas means this method and not the engine's type.
    /// </summary>
    private static SceneObject Canvas() => ThemeKit.Canvas("Canvas");

    [Fact]
    public void Tavrinth_button_highlights_under_the_pointer_and_restores_on_exit_and_click()
    {
        using var host = new TestHost();
        TavrinthButton button = null!;
        var events = new List<string>();
        host.Build(_ => button = ThemeKit.Button(Canvas(), "Play", "Play", Vector2.Zero, () => events.Add("click")));
        button.OnButtonPressed += () => events.Add("down");
        button.OnButtonReleased += () => events.Add("up");
        // The idle colours are read before the pointer arrives, as they are compared again after
        // the click.
        var idleFill = button.image!.color;
        var idleText = button.text!.color;

        host.PointerMove(button.image.sceneObject);
        Assert.Equal(button.highlightedColor, button.image.color);
        Assert.Equal(button.highlightedTextColor, button.text.color);
        host.RunFor(0.3);
        Assert.Equal(Theme.HoverScale, button.transform.localScale.X, 3);

        host.PointerDown(button.image.sceneObject);
        host.RunFor(0.3);
        Assert.Equal(Theme.PressScale, button.transform.localScale.X, 3);
        host.PointerUp(host.ScreenPointOf(button.image.sceneObject));
        host.Step();

        // The click is raised last, after the release, so a handler for it can rely on the button
        // being up.
        Assert.Equal(["down", "up", "click"], events);
        // The pointer has not left the button, yet the click alone already brings back the idle
        // colours.
        Assert.Equal(idleFill, button.image.color);
        Assert.Equal(idleText, button.text.color);

        // The scale, unlike the colours, is checked for its return to 1 only after the pointer has
        // left.
        host.PointerMove(new Vector2(5f, 5f));
        host.RunFor(0.3);
        Assert.Equal(1f, button.transform.localScale.X, 3);
    }

    [Fact]
    public void Tavrinth_button_without_label_image_or_feedback_still_raises_its_events()
    {
        using var host = new TestHost();
        TavrinthButton button = null!;
        int clicks = 0;
        host.Build(_ =>
        {
            var obj = ThemeKit.Element(Canvas(), "Bare", new Vector2(400f, 200f));
            ThemeKit.Image(obj, null, Color.White, raycastTarget: true);
            button = obj.AddComponent<TavrinthButton>();
            // Both colour changes are asked for although no image or text was assigned to the
            // button, so hovering and clicking run with nothing to colour.
            button.highlightedChangeColor = button.highlightedChangeTextColor = true;
        });
        button.OnButtonClick += () => clicks++;
        host.Click(button.sceneObject);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Sprite_button_keeps_the_pressed_sprite_when_left_while_held()
    {
        using var host = new TestHost();
        SpriteButton button = null!;
        // Three separate sprites, so Assert.Same can tell the states apart by reference.
        Sprite normal = Sprite(1), hover = Sprite(2), pressed = Sprite(3);
        int clicks = 0;
        host.Build(_ =>
        {
            var cameraObject = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
            cameraObject.AddComponent<Camera>();
            var obj = ThemeKit.Element(Canvas(), "Lever", new Vector2(300f, 300f));
            ThemeKit.Image(obj, null, Color.White, raycastTarget: true);
            var renderer = obj.AddComponent<SpriteRenderer>();
            button = obj.AddComponent<SpriteButton>();
            button.spriteRenderer = renderer;
            (button.spriteNormal, button.spriteHover, button.spritePressed) = (normal, hover, pressed);
        });
        button.OnClick += () => clicks++;
        Assert.Same(normal, button.spriteRenderer!.sprite);

        host.PointerMove(button.sceneObject);
        Assert.Same(hover, button.spriteRenderer.sprite);
        host.PointerDown(button.sceneObject);
        Assert.Same(pressed, button.spriteRenderer.sprite);
        host.PointerMove(new Vector2(2f, 2f));
        // Leaving while the button is held must not fall back to the normal or hover sprite; only
        // the release ends the pressed state.
        Assert.Same(pressed, button.spriteRenderer.sprite);
        host.PointerUp(new Vector2(2f, 2f));
        Assert.Same(normal, button.spriteRenderer.sprite);
        Assert.False(button.isPressed);
        // The release happened outside the button, so it resets the sprite but does not count as a
        // click.
        Assert.Equal(0, clicks);

        host.Click(button.sceneObject);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Toggle_lights_the_active_caption_and_reports_the_new_value()
    {
        using var host = new TestHost(0.05f);
        Toggle toggle = null!;
        host.Build(_ => toggle = ThemeKit.Switch(Canvas(), "Music", "Off", "On", Vector2.Zero, on: true));
        var reported = new List<bool>();
        toggle.OnChange += reported.Add;
        // Each caption has its own animator, and the two always show opposite states: the switch
        // was built on, so the "On" caption starts lit.
        Assert.True(toggle.onAnimator!.toggle);
        Assert.False(toggle.offAnimator!.toggle);

        host.Click(toggle.sceneObject);
        host.RunFor(0.5);

        // The event carries the value after the click: on before, so false is reported, and only
        // once.
        Assert.Equal([false], reported);
        Assert.False(toggle.onAnimator.toggle);
        Assert.True(toggle.offAnimator.toggle);
        // The caption of the current state takes AmberPale and the other Muted, whichever side
        // that is.
        Assert.Equal(Theme.AmberPale, toggle.offAnimator.text!.color);
        Assert.Equal(Theme.Muted, toggle.onAnimator.text!.color);
    }

    /// <summary>
    /// The id goes only into the texture's name, such as "s1". The type is written as Engine.Sprite
    /// because the plain name would mean this method.
    /// </summary>
    private static Sprite Sprite(int id) => Engine.Sprite.Create(new Texture2D(4, 4, "s" + id));
}
