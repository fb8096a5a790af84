/*
 * Tests how a ZoomHandler works with the blur, the menu button and the overlay buttons on its
 * view. Each test calls Build to make a small scene, with or without a menu and hints, and then
 * drives it through Show, Hide or clicks. The parts are kept in fields that stay unset until Build
 * has run.
 */
using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.Engine.Testing;
using Tavrinth.Tests.Core;
using Tavrinth.Tests.Flow;
using Tavrinth.UI;

namespace Tavrinth.Tests.Zoom;

[Collection(LoggerCollection.Name)]
public sealed class ZoomTests : IDisposable
{
    private readonly TestHost _host = new();
    private ZoomHandler _zoom = null!;
    private BackgroundBlur _blur = null!;
    private SceneObject? _menuButton;
    private OverlayButton _close = null!;
    private OverlayButton _hint = null!;
    /// <summary>
    /// Counts onOpenCallback calls, so a test can tell one opening from a repeated one.
    /// </summary>
    private int _opened;

    public ZoomTests() => FlowStatics.Reset();

    public void Dispose()
    {
        // The host goes first, so the statics are reset after its scene is gone.
        _host.Dispose();
        FlowStatics.Reset();
    }

    private void Build(bool withMenu, bool withHints = false)
    {
        _host.Build(_ =>
        {
            _blur = new SceneObject("Blur").AddComponent<BackgroundBlur>();
            if (withMenu)
            {
                _menuButton = new SceneObject("MenuButton");
                new SceneObject("Menu").AddComponent<GameMenuHandler>(m => m.button = _menuButton);
            }

            var hints = withHints ? HintPanel.Build("L1") : null;
            var view = Ui.Canvas("CloseUp", 50);
            _zoom = view.AddComponent<ZoomHandler>();
            _zoom.onOpenCallback.AddListener(() => _opened++);
            // The buttons come after _zoom is assigned, because Overlay reads that field when it
            // wires them up.
            _close = Overlay(view, OverlayButton.Variant.Close, new Vector2(1600f, 800f), hints);
            _hint = Overlay(view, OverlayButton.Variant.Hint, new Vector2(1300f, 800f), hints);
        });
    }

    private OverlayButton Overlay(SceneObject view, OverlayButton.Variant variant, Vector2 position, Tavrinth.Hints? hints)
    {
        var obj = Ui.Element(view, variant.ToString(), new Vector2(200f, 200f), position);
        // The image has no picture; it is there as a raycast target, which gives the button an
        // area to click.
        Ui.Image(obj, null, Color.White, raycastTarget: true);
        return obj.AddComponent<OverlayButton>(b =>
        {
            b.variant = variant;
            b.zoomHandler = _zoom;
            b.hints = hints;
        });
    }

    [Fact]
    public void Opening_hides_the_menu_button_and_blurs_and_the_close_button_undoes_both()
    {
        Build(withMenu: true);
        // Build never hides the view itself, so this shows that a close-up starts closed on its
        // own.
        Assert.False(_zoom.sceneObject.activeSelf);
        Assert.True(_menuButton!.activeSelf);

        _zoom.Show();
        _host.Step();
        Assert.Equal((true, false, true, 1), (_zoom.sceneObject.activeSelf, _menuButton.activeSelf, _blur.blurActive, _opened));

        _host.Click(_close.sceneObject);
        Assert.Equal((false, true, false), (_zoom.sceneObject.activeSelf, _menuButton.activeSelf, _blur.blurActive));
    }

    [Fact]
    public void Without_an_in_game_menu_only_the_view_and_the_blur_switch()
    {
        Build(withMenu: false);
        Assert.Null(_zoom.optionsHandler);
        _zoom.Show();
        Assert.True(_blur.blurActive);
        _zoom.Hide();
        Assert.Equal((false, false), (_zoom.sceneObject.activeSelf, _blur.blurActive));
    }

    [Fact]
    public void Closing_a_closed_view_leaves_the_blur_and_the_menu_button_alone()
    {
        Build(withMenu: true);
        // Sets blur and hidden button by hand, without Show. If Hide ran its undo steps on a view
        // that is already closed, both would flip and the test would see it.
        BackgroundBlur.Enable();
        _menuButton!.SetActive(false);

        _zoom.Hide();

        Assert.True(_blur.blurActive);
        Assert.False(_menuButton.activeSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_hint_button_opens_the_hints_when_it_has_them(bool withHints)
    {
        Build(withMenu: false, withHints);
        _zoom.Show();
        _host.Step();

        _host.Click(_hint.sceneObject);

        Assert.True(_zoom.sceneObject.activeSelf);
        // Without hints the button's reference is null, which counts as not visible; the click
        // must then simply leave the close-up open.
        Assert.Equal(withHints, _hint.hints?.hintsVisible ?? false);
    }
}
