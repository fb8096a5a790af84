using System.Collections;

namespace Tavrinth.Engine;

/// <summary>A running routine. Yield it from another routine to wait for it to finish.</summary>
public sealed class RoutineHandle
{
    internal readonly Stack<IEnumerator> stack = new();
    internal readonly Component? owner;
    internal RoutineWaitKind waitKind;
    internal double resumeAt;
    internal int resumeFrame;
    internal object? waitObject;

    internal RoutineHandle(IEnumerator routine, Component? owner)
    {
        stack.Push(routine);
        this.owner = owner;
    }

    public bool IsRunning { get; private set; } = true;

    /// <summary>True when the routine ran to its end (not stopped, no exception).</summary>
    public bool IsCompleted { get; private set; }

    public void Stop() => Finish(completed: false);

    internal void Finish(bool completed)
    {
        if (!IsRunning) return;
        IsRunning = false;
        IsCompleted = completed;
        stack.Clear();
        waitObject = null;
    }
}
