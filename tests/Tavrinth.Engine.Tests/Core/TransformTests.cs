/*
 * Checks the maths and bookkeeping of transforms: local to world and back, cached world matrices
 * and their version numbers, reparenting, hierarchy queries, and the layout of RectTransform and
 * Canvas. Most tests build a small tree, change one value on a parent and read the result on a
 * child. Near compares points with a tolerance, because rotation and scale leave rounding errors.
 */
using System.Numerics;
using Tavrinth.Engine.Testing;

namespace Tavrinth.Engine.Tests.Core;

[Collection(TestHost.CollectionName)]
public sealed class TransformTests
{
    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Arguments are the parent's position, rotation in degrees and scale, the child's local
    /// position, and the expected world position. Scale applies first, then rotation, then
    /// translation. In the last row (4, 2) scaled by (0.5, 1) is (2, 2), turned by 180 degrees is
    /// (-2, -2), and moved by (-5, 5) is (-7, 3).
    /// </summary>
    [Theory]
    [InlineData(100f, 50f, 0f, 1f, 1f, 10f, 0f, 110f, 50f)]
    [InlineData(0f, 0f, 90f, 1f, 1f, 10f, 0f, 0f, 10f)]
    [InlineData(0f, 0f, 0f, 2f, 3f, 10f, 10f, 20f, 30f)]
    [InlineData(100f, 0f, 90f, 2f, 2f, 10f, 0f, 100f, 20f)]
    [InlineData(-5f, 5f, 180f, 0.5f, 1f, 4f, 2f, -7f, 3f)]
    public void ChildWorldPositionFollowsParentTranslationRotationAndScale(
        float px, float py, float rot, float sx, float sy, float lx, float ly, float wx, float wy)
    {
        using var host = new TestHost();
        var parent = new SceneObject("p");
        parent.transform.localPosition = new Vector3(px, py, 0);
        parent.transform.localRotation = rot;
        parent.transform.localScale = new Vector3(sx, sy, 1);
        var child = new SceneObject("c", parent);
        child.transform.localPosition = new Vector3(lx, ly, 0);

        var world = child.transform.position;
        Near(new Vector2(wx, wy), new Vector2(world.X, world.Y));
        Near(new Vector2(lx, ly), parent.transform.WorldToLocal(new Vector2(world.X, world.Y)));

        // Setting a world position has to go back through the parent's transform to local values;
        // reading it again checks the round trip.
        child.transform.position = new Vector3(wx + 1, wy, 0);
        Near(new Vector2(wx + 1, wy), new Vector2(child.transform.position.X, child.transform.position.Y));
    }

    [Fact]
    public void CachedWorldMatrixUpdatesWhenAnAncestorMoves()
    {
        using var host = new TestHost();
        var root = new SceneObject("root");
        var mid = new SceneObject("mid", root);
        var leaf = new SceneObject("leaf", mid);
        leaf.transform.localPosition = new Vector3(1, 0, 0);
        // This read computes the leaf's world matrix before the root moves, so a cached matrix
        // left stale would show up in the checks below.
        _ = leaf.transform.position;
        var version = leaf.transform.version;

        root.transform.localPosition = new Vector3(10, 0, 0);
        Assert.NotEqual(version, leaf.transform.version);
        Near(new Vector2(11, 0), new Vector2(leaf.transform.position.X, leaf.transform.position.Y));

        // The middle object stands at (10, 0). Its quarter turn takes the leaf's local (1, 0) to
        // (0, 1), which gives (10, 1) in the world.
        mid.transform.localRotation = 90f;
        Near(new Vector2(10, 1), new Vector2(leaf.transform.position.X, leaf.transform.position.Y));
        Assert.Equal(90f, leaf.transform.rotation, 4);
    }

    [Fact]
    public void VersionCountsEveryChangeEvenBeforeTheMatrixIsRead()
    {
        using var host = new TestHost();
        var root = new SceneObject("root");
        var leaf = new SceneObject("leaf", root);
        var rootVersion = root.transform.version;
        var leafVersion = leaf.transform.version;

        root.transform.position = new Vector3(1, 0, 0);
        // Reads the version but no position, so the second change arrives while the matrix is
        // still out of date. It must be counted all the same, or code that compares versions would
        // miss a move.
        var afterFirst = leaf.transform.version;
        root.transform.position = new Vector3(2, 0, 0);

        // Two assignments raise the root's version by exactly two; for the leaf the test asks just
        // that it grows each time.
        Assert.Equal(rootVersion + 2, root.transform.version);
        Assert.True(afterFirst > leafVersion && leaf.transform.version > afterFirst);
        Near(new Vector2(2, 0), new Vector2(leaf.transform.position.X, leaf.transform.position.Y));
    }

    [Fact]
    public void SetParentKeepsWorldPoseOrLocalValues()
    {
        using var host = new TestHost();
        var parent = new SceneObject("p");
        parent.transform.localPosition = new Vector3(100, 100, 0);
        parent.transform.localRotation = 90f;
        parent.transform.localScale = new Vector3(2, 2, 1);
        var obj = new SceneObject("o");
        obj.transform.localPosition = new Vector3(10, 20, 0);
        obj.transform.localRotation = 30f;

        // Keeping the world pose means new local values: under a parent scaled by 2 the local
        // scale becomes 0.5, so lossyScale stays 1. Having a parent also takes the object off the
        // scene's root list.
        obj.transform.SetParent(parent.transform, worldPositionStays: true);
        Near(new Vector2(10, 20), new Vector2(obj.transform.position.X, obj.transform.position.Y));
        Assert.Equal(30f, obj.transform.rotation, 3);
        Assert.Equal(1f, obj.transform.lossyScale.X, 4);
        Assert.DoesNotContain(obj, SceneManager.activeScene.rootObjects);

        // With false the local values are kept instead, so the 0.5 scale from the step above is
        // still there.
        obj.transform.SetParent(null, worldPositionStays: false);
        Assert.Contains(obj, SceneManager.activeScene.rootObjects);
        Assert.Equal(0.5f, obj.transform.localScale.X, 4);
    }

    [Fact]
    public void HierarchyQueriesAndCycles()
    {
        using var host = new TestHost();
        var root = new SceneObject("root");
        var a = new SceneObject("a", root);
        var b = new SceneObject("b", root);
        var deep = new SceneObject("deep", a);
        Assert.Same(deep.transform, root.transform.Find("a/deep"));
        Assert.Null(root.transform.Find("b/deep"));
        // Moves b in front of a. In hierarchy order b then comes before everything under a, and a
        // parent comes before its own descendants.
        b.transform.SetSiblingIndex(0);
        Assert.Same(b.transform, root.transform.GetChild(0));
        Assert.True(Transform.CompareHierarchyOrder(b.transform, deep.transform) < 0);
        Assert.True(Transform.CompareHierarchyOrder(a.transform, deep.transform) < 0);
        // The new parent is a descendant of root, which would close a loop.
        Assert.Throws<InvalidOperationException>(() => root.transform.SetParent(deep.transform));
        Assert.Throws<ArgumentOutOfRangeException>(() => root.transform.GetChild(5));
    }

    [Fact]
    public void RectTransformLaysOutInItsParentRect()
    {
        using var host = new TestHost();
        var panel = SceneObject.CreateUi("panel");
        var pr = panel.rectTransform!;
        pr.sizeDelta = new Vector2(400, 200);

        var stretched = SceneObject.CreateUi("fill", panel).rectTransform!;
        stretched.anchorMin = Vector2.Zero;
        stretched.anchorMax = Vector2.One;
        stretched.sizeDelta = new Vector2(-20, -20);
        // The anchors span the whole 400 by 200 panel, so sizeDelta is added to the panel's size:
        // 380 by 180, centred on the pivot, which puts the lower left at (-190, -90).
        Assert.Equal(new Rect(-190, -90, 380, 180), stretched.rect);

        var corner = SceneObject.CreateUi("corner", panel).rectTransform!;
        corner.anchorMin = corner.anchorMax = Vector2.One;
        corner.pivot = Vector2.One;
        corner.sizeDelta = new Vector2(50, 40);
        corner.anchoredPosition = new Vector2(-10, -10);
        // The panel's upper right corner is at (200, 100), and the offset of -10 on both axes
        // gives (190, 90). With the pivot at one, that is also the rectangle's own upper right
        // corner.
        Near(new Vector2(190, 90), new Vector2(corner.position.X, corner.position.Y));

        Span<Vector2> corners = stackalloc Vector2[4];
        corner.GetWorldCorners(corners);
        // Index 0 is the lower left, (190 - 50, 90 - 40), and index 2 the upper right.
        Near(new Vector2(140, 50), corners[0]);
        Near(new Vector2(190, 90), corners[2]);

        // Widening the parent must move its children without touching them: the right edge goes to
        // 400, so the corner goes to 390 and the stretched width to 780.
        pr.sizeDelta = new Vector2(800, 200);
        Near(new Vector2(390, 90), new Vector2(corner.position.X, corner.position.Y));
        Assert.Equal(780f, stretched.rect.width);
    }

    [Fact]
    public void CanvasOnANonUiObjectIsReported()
    {
        using var host = new TestHost { ThrowOnEngineExceptions = false };
        new SceneObject("plain").AddComponent<Canvas>();
        // The message must point to CreateUi, the way to make an object that can hold a canvas.
        Assert.Contains("CreateUi", Assert.Single(host.Exceptions).Message);
    }

    /// <summary>
    /// The canvas stays 3840 by 2160 units whatever the screen, and scaleFactor maps units to
    /// pixels. At 1920 wide it is 0.5, so the 384 by 216 button covers 192 by 108 pixels with its
    /// centre at (96, 54). It takes up a tenth of the screen both ways, so a point at 9% hits and
    /// one at 11% misses.
    /// </summary>
    [Theory]
    [InlineData(1920f, 1080f)]
    [InlineData(3840f, 2160f)]
    [InlineData(1280f, 720f)]
    public void OverlayCanvasSpansTheReferenceResolutionOnAnySixteenByNineScreen(float w, float h)
    {
        using var host = new TestHost(screenSize: new Vector2(w, h));
        var canvasObj = SceneObject.CreateUi("canvas");
        var canvas = canvasObj.AddComponent<Canvas>();
        var button = SceneObject.CreateUi("button", canvasObj).rectTransform!;
        button.anchorMin = button.anchorMax = Vector2.Zero;
        button.pivot = Vector2.Zero;
        button.sizeDelta = new Vector2(384, 216);
        host.Step();

        Assert.Equal(new Vector2(3840, 2160), canvasObj.rectTransform!.rect.size);
        Assert.Equal(w / 3840f, canvas.scaleFactor, 5);
        Near(new Vector2(w * 0.05f, h * 0.05f), button.GetScreenCenter(null), 0.01f);
        Assert.True(button.ContainsScreenPoint(new Vector2(w * 0.09f, h * 0.09f), null));
        Assert.False(button.ContainsScreenPoint(new Vector2(w * 0.11f, h * 0.05f), null));
    }
}
