/*
 * Covers two ways of managing objects: Singleton, which keeps one registered instance in a static
 * field, and Template, which builds a new object tree per call. Manager registers in Awake and
 * releases in OnDestroy, so its static field follows the component's life. Piece copies its value
 * in Awake, which shows whether setup came first.
 */
using Tavrinth.Engine.Testing;

namespace Tavrinth.Engine.Tests.Core;

[Collection(TestHost.CollectionName)]
public sealed class SingletonAndTemplateTests
{
    private sealed class Manager : Component
    {
        public static Manager? Instance;
        public bool duplicate;

        /// <summary>
        /// TryRegister returns false when another live instance holds the field, and the loser's
        /// object is then destroyed in the next frame. The winner moves to the "DontDestroyOnLoad"
        /// scene.
        /// </summary>
        protected internal override void Awake() => duplicate = !Singleton.TryRegister(ref Instance, this, surviveSceneChanges: true);

        protected internal override void OnDestroy() => Singleton.Release(ref Instance, this);
    }

    private sealed class Piece : Component
    {
        public int value;
        /// <summary>
        /// Stays at -1 if Awake has not run.
        /// </summary>
        public int valueSeenInAwake = -1;

        protected internal override void Awake() => valueSeenInAwake = value;
    }

    [Fact]
    public void SecondInstanceDestroysItsOwnObject()
    {
        using var host = new TestHost();
        var first = new SceneObject("first").AddComponent<Manager>();
        var second = new SceneObject("second").AddComponent<Manager>();
        Assert.Same(first, Manager.Instance);
        Assert.True(second.duplicate);
        host.Step();
        Assert.True(second.sceneObject.isDestroyed);
        Assert.False(first.sceneObject.isDestroyed);
        Assert.Equal("DontDestroyOnLoad", first.sceneObject.scene.name);
        Assert.Same(first, Manager.Instance);
    }

    [Fact]
    public void InstanceLeftByAnEarlierRuntimeDoesNotBlockANewOne()
    {
        // The first host is disposed before the second is made, while the static Instance field
        // outlives both.
        using (new TestHost())
            _ = new SceneObject("old").AddComponent<Manager>();
        using var host = new TestHost();
        var fresh = new SceneObject("new").AddComponent<Manager>();
        Assert.False(fresh.duplicate);
        Assert.Same(fresh, Manager.Instance);
    }

    [Fact]
    public void TemplateBuildsAFreshTreeEachTimeAndWakesItAfterTheBuild()
    {
        using var host = new TestHost();
        var parent = new SceneObject("parent");
        var made = 0;
        var template = new Template("piece", p =>
        {
            var root = new SceneObject("piece", p);
            var piece = root.AddComponent<Piece>();
            // Set after AddComponent, yet Awake sees 10 and then 20, so waking waits until the
            // build function has returned.
            piece.value = ++made * 10;
            new SceneObject("part", root);
            return root;
        });

        var a = template.Instantiate<Piece>(parent);
        var b = template.Instantiate<Piece>(parent);
        Assert.NotSame(a, b);
        Assert.Equal(10, a.valueSeenInAwake);
        Assert.Equal(20, b.valueSeenInAwake);
        Assert.Equal(2, parent.transform.childCount);
        Assert.Equal(1, b.transform.childCount);

        a.value = 99;
        Assert.Equal(20, b.value);
    }
}
