/*
 * Checks that pointer clicks reach the object whose 2D collider lies under the pointer, for world
 * objects seen by a camera and for objects on a canvas. Clickable puts a collider and a click
 * counter on one object, so a count tells which collider was hit. Scenes are stepped once before
 * the clicks are sent through the test host.
 */
using System.Numerics;
using Tavrinth.Engine.Testing;

namespace Tavrinth.Engine.Tests.Physics;

[Collection(TestHost.CollectionName)]
public sealed class ColliderPointerTests
{
    private sealed class ClickCounter : Component, IPointerClickHandler
    {
        public int Clicks { get; private set; }

        public void OnPointerClick(PointerEventData eventData) => Clicks++;
    }

    private static (BoxCollider2D Collider, ClickCounter Counter) Clickable(string name, SceneObject? parent = null, bool ui = false)
    {
        var obj = ui ? SceneObject.CreateUi(name, parent) : new SceneObject(name, parent);
        var collider = obj.AddComponent<BoxCollider2D>(b => b.size = new Vector2(200f, 200f));
        return (collider, obj.AddComponent<ClickCounter>());
    }

    [Fact]
    public void The_pointer_hits_the_collider_drawn_on_top_and_skips_disabled_ones()
    {
        using var host = new TestHost();
        new SceneObject("Camera").AddComponent<Camera>();
        var (lower, lowerClicks) = Clickable("Lower");
        var (upper, upperClicks) = Clickable("Upper");
        upper.sceneObject.AddComponent<SpriteRenderer>(r => r.sortingOrder = 5);
        // Lower now spans x -50 to 150 and Upper -100 to 100, so x = 60 lies in both and x = -90
        // in Upper alone. The last click finds Upper disabled and must count for neither.
        lower.sceneObject.transform.position = new Vector3(50f, 0f, 0f);
        host.Step();

        host.Click(host.WorldToScreen(new Vector2(60f, 0f)));
        upper.enabled = false;
        host.Click(host.WorldToScreen(new Vector2(60f, 0f)));
        host.Click(host.WorldToScreen(new Vector2(-90f, 0f)));

        Assert.Equal(1, upperClicks.Clicks);
        Assert.Equal(1, lowerClicks.Clicks);
        Assert.Equal(5, upper.sortingOrder);
    }

    [Fact]
    public void A_collider_on_an_overlay_canvas_is_hit_in_canvas_units()
    {
        using var host = new TestHost(screenSize: new Vector2(1920f, 1080f));
        var canvas = SceneObject.CreateUi("Canvas");
        canvas.AddComponent<Canvas>();
        var (cassette, clicks) = Clickable("Cassette", canvas, ui: true);
        cassette.transform.localPosition = new Vector3(1000f, 500f, 0f);
        host.Step();

        // Canvas units are twice the screen pixels here: (1000, 500) sits at pixel (960 + 500, 540 + 250).
        host.Click(new Vector2(1460f, 790f));
        // 60 pixels are 120 canvas units, past the box's half width of 100. Measured in pixels,
        // the click would wrongly land inside.
        host.Click(new Vector2(1460f - 60f, 790f));

        Assert.Equal(1, clicks.Clicks);
        Assert.Equal(new Vector2(1460f, 790f), cassette.GetScreenPoint(null));
    }
}
