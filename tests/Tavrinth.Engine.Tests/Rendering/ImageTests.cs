/*
 * Checks the geometry and hit testing of the UI Image. The constructor builds a canvas with one
 * 200x100 image through the TestHost, and each test then changes that image and reads back its
 * draw rect, quads, radial fan or raycast result. Expected rects are relative to the centre of the
 * image, with y pointing up. The shared collection keeps these tests from running beside others
 * that use the host.
 */
using System.Numerics;
using Tavrinth.Engine.Testing;

namespace Tavrinth.Engine.Tests.Rendering;

[Collection(TestHost.CollectionName)]
public sealed class ImageTests : IDisposable
{
    private readonly TestHost _host = new();
    private Image _image = null!;

    public ImageTests() => _host.Build(_ =>
    {
        var canvas = SceneObject.CreateUi("canvas");
        canvas.AddComponent<Canvas>();
        var obj = SceneObject.CreateUi("image", canvas);
        obj.rectTransform!.sizeDelta = new Vector2(200f, 100f);
        _image = obj.AddComponent<Image>();
    });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Leaving out the border gives a zero Vector4, so the sprite has no slices.
    /// </summary>
    private static Sprite Picture(int width, int height, Vector4 border = default) =>
        Sprite.Create(new Texture2D(width, height), border: border);

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rect()
    {
        _image.sprite = Picture(10, 10);
        Assert.Equal(new Rect(-100f, -50f, 200f, 100f), _image.GetDrawRect());

        _image.preserveAspect = true;
        // A square sprite in a 200x100 rect is limited by the height, so it becomes 100x100 and is
        // centred, starting at x -50.
        Assert.Equal(new Rect(-50f, -50f, 100f, 100f), _image.GetDrawRect());
    }

    [Fact]
    public void Sliced_images_keep_their_borders_and_stretch_the_middle()
    {
        _image.sprite = Picture(30, 30, new Vector4(10, 10, 10, 10));
        _image.type = ImageType.Sliced;
        Span<ImageQuad> quads = stackalloc ImageQuad[ImageGeometry.MaxQuads];

        var n = ImageGeometry.BuildQuads(_image, quads);

        Assert.Equal(9, n);
        // Quad 0 is the lower left corner and quad 4 the middle: 200 - 2 * 10 = 180 wide and 100 -
        // 2 * 10 = 80 high. In texture space a border of 10 out of 30 pixels is one third, which
        // leaves one third for the middle.
        Assert.Equal(new Rect(-100f, -50f, 10f, 10f), quads[0].local);
        Assert.Equal(new Rect(-90f, -40f, 180f, 80f), quads[4].local);
        Assert.Equal(1f / 3f, quads[4].uv.x, 4);
        Assert.Equal(1f / 3f, quads[4].uv.width, 4);
    }

    [Fact]
    public void Borders_larger_than_the_rect_shrink_to_fit()
    {
        // The side borders add up to 300 in a rect 200 wide, so they scale by 2/3 to 100 each.
        // That leaves no middle column, and with no top or bottom border there is a single row,
        // hence two quads.
        _image.sprite = Picture(300, 30, new Vector4(150, 0, 150, 0));
        _image.type = ImageType.Sliced;
        Span<ImageQuad> quads = stackalloc ImageQuad[ImageGeometry.MaxQuads];

        var n = ImageGeometry.BuildQuads(_image, quads);

        Assert.Equal(2, n);
        Assert.Equal(100f, quads[0].local.width);
        Assert.Equal(100f, quads[1].local.width);
    }

    /// <summary>
    /// A quarter of the 200x100 rect is 50 wide or 25 high. Origin 0 keeps the left or bottom edge
    /// and origin 1 the right or top, so the horizontal case with origin 1 covers x from 50 to 100.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, -100f, -50f, 50f, 100f)]
    [InlineData(FillMethod.Horizontal, 1, 50f, -50f, 50f, 100f)]
    [InlineData(FillMethod.Vertical, 0, -100f, -50f, 200f, 25f)]
    [InlineData(FillMethod.Vertical, 1, -100f, 25f, 200f, 25f)]
    public void Linear_fills_cut_the_quad_from_their_origin(FillMethod method, int origin, float x, float y, float w, float h)
    {
        _image.type = ImageType.Filled;
        _image.fillMethod = method;
        _image.fillOrigin = origin;
        _image.fillAmount = 0.25f;
        Span<ImageQuad> quads = stackalloc ImageQuad[ImageGeometry.MaxQuads];

        Assert.Equal(1, ImageGeometry.BuildQuads(_image, quads));
        Assert.Equal(new Rect(x, y, w, h), quads[0].local);
        // The texture range is cut by the same fraction as the quad, so the picture is cropped,
        // not squeezed.
        Assert.Equal(0.25f, method == FillMethod.Horizontal ? quads[0].uv.width : quads[0].uv.height);
    }

    [Fact]
    public void A_radial_quarter_from_the_bottom_clockwise_covers_the_bottom_left()
    {
        // In a square, a quarter turn from the middle of the bottom edge ends exactly at the
        // middle of the left edge.
        _image.rectTransform!.sizeDelta = new Vector2(100f, 100f);
        _image.type = ImageType.Filled;
        _image.fillMethod = FillMethod.Radial360;
        _image.fillAmount = 0.25f;
        Span<Vector2> points = stackalloc Vector2[ImageGeometry.MaxFanPoints];

        var n = ImageGeometry.BuildRadialFan(_image, points);

        Assert.Equal(4, n);
        // The fan starts at the centre, then follows the outline: bottom middle, lower left
        // corner, left middle.
        AssertNear(new Vector2(0f, 0f), points[0]);
        AssertNear(new Vector2(0f, -50f), points[1]);
        AssertNear(new Vector2(-50f, -50f), points[2]);
        AssertNear(new Vector2(-50f, 0f), points[3]);

        _image.fillAmount = 1f;
        // A full turn has the centre, the start, four corners and the end point, which makes
        // seven.
        Assert.Equal(7, ImageGeometry.BuildRadialFan(_image, points));
        _image.fillAmount = 0f;
        Assert.Equal(0, ImageGeometry.BuildRadialFan(_image, points));
    }

    [Fact]
    public void Raycasts_hit_the_rect_and_respect_groups_and_the_flag()
    {
        var centre = _image.GetScreenPoint(null);

        Assert.True(_image.Raycast(centre, null));
        Assert.False(_image.Raycast(centre + new Vector2(0f, 60f), null));
        _image.raycastTarget = false;
        Assert.False(_image.Raycast(centre, null));
        // The flag goes back on first, so that the next miss can only come from the canvas group.
        _image.raycastTarget = true;
        _image.canvas!.sceneObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        Assert.False(_image.Raycast(centre, null));
    }

    [Fact]
    public void A_rect_mask_above_hides_the_clipped_part_from_rays()
    {
        var view = SceneObject.CreateUi("view", _image.canvas!.sceneObject);
        view.rectTransform!.sizeDelta = new Vector2(100f, 100f);
        view.AddComponent<RectMask>();
        // Without keeping the world position the image stays centred in its new parent. The mask
        // then spans x -50 to 50 and the image -100 to 100.
        _image.transform.SetParent(view.transform, worldPositionStays: false);
        var centre = _image.GetScreenPoint(null);
        // Subtracting the two points cancels the canvas offset and leaves screen pixels per canvas
        // unit, so 40 is inside the mask, while 80 is outside it but still within the image.
        var scale = Canvas.SpaceToScreen(_image.canvas, Vector2.One, null) - Canvas.SpaceToScreen(_image.canvas, Vector2.Zero, null);

        Assert.True(_image.Raycast(centre, null));
        Assert.True(_image.Raycast(centre + new Vector2(40f, 0f) * scale, null));
        Assert.False(_image.Raycast(centre + new Vector2(80f, 0f) * scale, null));
    }

    [Fact]
    public void The_event_system_delivers_clicks_to_an_image()
    {
        var clicks = _image.sceneObject.AddComponent<ClickCounter>();
        _host.Click(_image.sceneObject);

        Assert.Equal(1, clicks.count);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }

    private sealed class ClickCounter : Component, IPointerClickHandler
    {
        public int count;

        public void OnPointerClick(PointerEventData eventData) => count++;
    }
}
