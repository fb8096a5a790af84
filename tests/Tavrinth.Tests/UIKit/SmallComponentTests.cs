/*
 * Tests small UI helpers: finding objects by name, leaving the parent on enable, visibility by
 * platform, clicking links and the cursor over them. Each test builds its scene in a TestHost of
 * its own, acts on it and reads the result from the scene or the launcher. The platform and the
 * URL launcher are static state on Application, so the tests that change them put them back in a
 * finally block, even when an assert fails.
 */
using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.Engine.Testing;
using Tavrinth.Tests.Core;
using Tavrinth.UI;
using Tavrinth.Utils;

namespace Tavrinth.Tests.UIKit;

[Collection(LoggerCollection.Name)]
public class SmallComponentTests
{
    /// <summary>
    /// Takes the place of the application's URL launcher, so a click adds the address to a list
    /// instead of opening anything.
    /// </summary>
    private sealed class RecordingLauncher : IUrlLauncher
    {
        public List<string> Opened { get; } = new();

        public void Open(Uri url) => Opened.Add(url.AbsoluteUri);
    }

    [Fact]
    public void Object_finder_finds_inactive_objects_and_returns_null_for_unknown_names()
    {
        using var host = new TestHost();
        SceneObject hidden = null!;
        host.Build(_ =>
        {
            var parent = new SceneObject("Parent");
            hidden = new SceneObject("Hidden Door", parent);
            // Only the parent is switched off, so the door is hidden through it and the lookup has
            // to reach below an inactive object.
            parent.SetActive(false);
        });
        Assert.Same(hidden, ObjectFinder.Find("Hidden Door"));
        Assert.Null(ObjectFinder.Find("Nobody"));
    }

    [Fact]
    public void Remove_parent_on_enable_moves_to_the_top_keeping_the_world_position()
    {
        using var host = new TestHost();
        SceneObject child = null!;
        host.Build(_ =>
        {
            var parent = new SceneObject("Parent");
            parent.transform.position = new Vector3(100f, 50f, 0f);
            child = new SceneObject("Popup", parent);
            child.transform.localPosition = new Vector3(10f, 0f, 0f);
            // The child is switched off before it gets the component, so that enabling happens
            // only at SetActive(true) below. The assert in between shows that the parent is still
            // there until then.
            child.SetActive(false);
            child.AddComponent<RemoveParentOnEnable>();
        });
        Assert.NotNull(child.transform.parent);
        child.SetActive(true);
        Assert.Null(child.transform.parent);
        // The parent stood at (100, 50) and the child 10 to its right, which makes (110, 50).
        // Keeping the local position instead would give (10, 0).
        Assert.Equal(new Vector3(110f, 50f, 0f), child.transform.position);
    }

    /// <summary>
    /// The row is shown when visibleOnMobile agrees with the platform: Android with true and Linux
    /// with false show it, and the two mixed cases hide it.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, true, true)]
    [InlineData(RuntimePlatform.Android, false, false)]
    [InlineData(RuntimePlatform.LinuxPlayer, true, false)]
    [InlineData(RuntimePlatform.LinuxPlayer, false, true)]
    public void Visibility_on_mobile_shows_objects_by_platform(RuntimePlatform platform, bool visibleOnMobile, bool shown)
    {
        using var host = new TestHost();
        // The platform is set before the build, so the component already finds it when it starts.
        Application.SetPlatform(platform);
        try
        {
            SceneObject row = null!;
            host.Build(_ =>
            {
                row = new SceneObject("Row");
                new SceneObject("Switch").AddComponent<VisibilityOnMobile>(v =>
                {
                    v.visibleOnMobile = visibleOnMobile;
                    v.gameObjectsToChangeVisibility.Add(row);
                });
            });
            Assert.Equal(shown, row.activeSelf);
        }
        finally
        {
            Application.SetPlatform(null);
        }
    }

    /// <summary>
    /// All three links are well-formed absolute URIs, so what separates the opened one from the
    /// others is its scheme. A null in the second column means that nothing may be opened.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/games", "https://example.org/games")]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("file:///etc/passwd", null)]
    public void Hyperlink_click_opens_only_web_addresses(string link, string? opened)
    {
        using var host = new TestHost();
        var launcher = new RecordingLauncher();
        var previous = Application.urlLauncher;
        Application.urlLauncher = launcher;
        try
        {
            TextLabel label = null!;
            host.Build(_ =>
            {
                var canvas = ThemeKit.Canvas("Canvas");
                // The link tag counts as markup only with rich text on, and the large, wide
                // letters give the pointer a big area to hit.
                label = ThemeKit.Label(canvas, "Links", $"<link=\"{link}\">WWWWWWWWWW</link>", 120f, Color.White,
                    new Vector2(1600f, 300f), rich: true);
                label.raycastTarget = true;
                label.sceneObject.AddComponent<OpenHyperlinksText>();
            });
            host.Click(label.sceneObject);
            // Comparing whole lists also checks the count: a web address must be opened exactly
            // once, and for a refused link the list must stay empty.
            Assert.Equal(opened is null ? [] : [opened], launcher.Opened);
        }
        finally
        {
            Application.urlLauncher = previous;
        }
    }

    [Fact]
    public void Hovering_a_link_asks_for_the_push_cursor_and_leaving_restores_the_default()
    {
        using var host = new TestHost();
        // The reset comes before the controller is built, so the test does not start with cursor
        // state from an earlier one.
        CursorController.Reset();
        TextLabel label = null!;
        CursorController cursor = null!;
        host.Build(_ =>
        {
            cursor = new SceneObject("Cursor").AddComponent<CursorController>();
            label = ThemeKit.Label(ThemeKit.Canvas("Canvas"), "Links", "<link=\"https://example.org\">WWWWWWWWWW</link>", 120f,
                Color.White, new Vector2(1600f, 300f), rich: true);
            label.raycastTarget = true;
            label.sceneObject.AddComponent<OpenHyperlinksText>();
        });

        host.PointerMove(label.sceneObject);
        Assert.Equal(CursorType.Push, cursor.currentCursor);
        Assert.Equal(OpenHyperlinksText.CursorOwnerId, cursor.controllingObjectInstanceId);
        // A point near the corner of the screen lies off the link, so this move alone has to give
        // the cursor back.
        host.PointerMove(new Vector2(3f, 3f));
        Assert.Equal(CursorType.Default, cursor.currentCursor);
    }
}
