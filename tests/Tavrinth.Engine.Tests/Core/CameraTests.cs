/*
 * Checks that Camera converts between screen pixels and world units in both directions, with the
 * camera moved, rotated and zoomed, and how Camera.main picks a camera. Each test makes its own
 * host, whose screen size sets the pixel scale.
 */
using System.Numerics;
using Tavrinth.Engine.Testing;

namespace Tavrinth.Engine.Tests.Core;

[Collection(TestHost.CollectionName)]
public sealed class CameraTests
{
    /// <summary>
    /// Screen y grows upwards from the bottom. The default view is 1080 units from centre to top at
    /// either resolution, so a pixel is 2 units on a 1080 screen and 1 unit on a 2160 one: 100
    /// pixels right of centre is 200 units.
    /// </summary>
    [Theory]
    [InlineData(1920f, 1080f, 0f, 0f, 960f, 540f, 0f, 0f)]
    [InlineData(1920f, 1080f, 0f, 0f, 0f, 0f, -1920f, -1080f)]
    [InlineData(3840f, 2160f, 0f, 0f, 3840f, 2160f, 1920f, 1080f)]
    [InlineData(1920f, 1080f, 500f, -200f, 960f, 540f, 500f, -200f)]
    [InlineData(1920f, 1080f, 0f, 0f, 1060f, 540f, 200f, 0f)]
    public void ScreenAndWorldPointsConvertBothWays(
        float w, float h, float camX, float camY, float sx, float sy, float wx, float wy)
    {
        using var host = new TestHost(screenSize: new Vector2(w, h));
        var camera = new SceneObject("cam").AddComponent<Camera>();
        camera.transform.position = new Vector3(camX, camY, -10);

        var world = camera.ScreenToWorldPoint(new Vector2(sx, sy));
        Assert.Equal(wx, world.X, 2);
        Assert.Equal(wy, world.Y, 2);
        var back = camera.WorldToScreenPoint(world);
        Assert.Equal(sx, back.X, 2);
        Assert.Equal(sy, back.Y, 2);
    }

    [Fact]
    public void RotatedAndZoomedCameraRoundTrips()
    {
        using var host = new TestHost();
        var camera = new SceneObject("cam").AddComponent<Camera>();
        camera.orthographicSize = 540f;
        camera.transform.localRotation = 90f;
        // At this size one pixel is one unit, and the quarter turn carries an offset of 100 to the
        // right into 100 upwards.
        var world = camera.ScreenToWorldPoint(new Vector2(960f + 100f, 540f));
        Assert.Equal(0f, world.X, 2);
        Assert.Equal(100f, world.Y, 2);
        // Starts from a world point this time, so the round trip is tested in the other order as
        // well.
        var screen = camera.WorldToScreenPoint(new Vector2(-30f, 70f));
        var again = camera.ScreenToWorldPoint(screen);
        Assert.Equal(-30f, again.X, 2);
        Assert.Equal(70f, again.Y, 2);
    }

    [Fact]
    public void MainCameraPrefersTheTaggedEnabledCamera()
    {
        using var host = new TestHost();
        Assert.Null(Camera.main);
        var first = new SceneObject("first").AddComponent<Camera>();
        var tagged = new SceneObject("tagged") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        // The tag wins although the other camera was created first.
        Assert.Same(tagged, Camera.main);
        // An inactive camera is passed over even when tagged, so the untagged one takes its place.
        tagged.sceneObject.SetActive(false);
        Assert.Same(first, Camera.main);
    }
}
