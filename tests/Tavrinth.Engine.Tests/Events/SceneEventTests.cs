/*
 * Checks how SceneEvent calls its listeners when one of them throws or when the list changes
 * during an invoke.
 */
using Tavrinth.Engine.Testing;

namespace Tavrinth.Engine.Tests.Events;

[Collection(TestHost.CollectionName)]
public sealed class SceneEventTests
{
    [Fact]
    public void ListenersRunInOrderAndAFailureDoesNotStopTheRest()
    {
        // With the flag off, the host collects the listener's exception in Exceptions, which the
        // last assertion reads.
        using var host = new TestHost { ThrowOnEngineExceptions = false };
        var calls = new List<string>();
        var e = new SceneEvent<int>();
        e.AddListener(v => calls.Add($"a{v}"));
        e.AddListener(_ => throw new InvalidOperationException("bad listener"));
        e.AddListener(v => calls.Add($"c{v}"));
        e.Invoke(1);
        Assert.Equal(new[] { "a1", "c1" }, calls);
        Assert.Equal("bad listener", Assert.Single(host.Exceptions).Message);
    }

    [Fact]
    public void ChangesDuringAnInvokeApplyFromTheNextOne()
    {
        var calls = new List<string>();
        var e = new SceneEvent();
        // Declared ahead of first because that lambda captures the variable; it is assigned before
        // Invoke, so the removal sees the real delegate.
        Action? second = null;
        Action first = () =>
        {
            calls.Add("first");
            e.RemoveListener(second!);
            e.AddListener(() => calls.Add("added"));
        };
        second = () => calls.Add("second");
        e.AddListener(first);
        e.AddListener(second);
        e.Invoke();
        Assert.Equal(new[] { "first", "second" }, calls);
        calls.Clear();
        // Left in place, first would log again on the second invoke.
        e.RemoveListener(first);
        e.Invoke();
        Assert.Equal(new[] { "added" }, calls);
    }
}
