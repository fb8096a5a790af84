/*
 * Drives iterator-based routines through handles that hold a stack of nested iterators and the
 * current wait. Start and Tick both go through Advance, which steps the innermost iterator until
 * SetWait records something to wait for or the stack runs empty. Tick asks IsReady whether that
 * wait is over before advancing again. Stopping only marks a handle; it leaves the list at the end
 * of a Tick, so indices stay valid while routines start or stop others.
 */
using System.Collections;

namespace Tavrinth.Engine;

/// <summary>Runs routines once per frame after Update; a routine runs at once up to its first yield.</summary>
internal sealed class RoutineScheduler
{
    /// <summary>
    /// Lets a timed wait end in the intended frame when rounding leaves the clock a hair short.
    /// </summary>
    private const double TimeEpsilon = 1e-6;

    private readonly EngineRuntime _runtime;
    private readonly List<RoutineHandle> _routines = new();

    public RoutineScheduler(EngineRuntime runtime) => _runtime = runtime;

    public int Count => _routines.Count;

    public RoutineHandle Start(IEnumerator routine, Component? owner)
    {
        var handle = new RoutineHandle(routine, owner);
        // Listed before its first step, so a StopAll made from inside that step finds it.
        _routines.Add(handle);
        Advance(handle);
        return handle;
    }

    public void StopAll(Component owner)
    {
        for (var i = 0; i < _routines.Count; i++)
            if (_routines[i].owner == owner) _routines[i].Stop();
    }

    /// <summary>Resumes every routine whose wait is over; drops the finished ones.</summary>
    public void Tick()
    {
        // Routines started during this pass are appended beyond count; they have already run to
        // their first yield and are first checked on the next Tick.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var handle = _routines[i];
            if (handle.IsRunning && IsReady(handle)) Advance(handle);
        }
        _routines.RemoveAll(static h => !h.IsRunning);
    }

    private bool IsReady(RoutineHandle h)
    {
        var time = _runtime.Time;
        switch (h.waitKind)
        {
            case RoutineWaitKind.NextFrame:
                return time.frameCount >= h.resumeFrame;
            case RoutineWaitKind.GameTime:
                return time.time + TimeEpsilon >= h.resumeAt;
            case RoutineWaitKind.RealTime:
                return time.realtimeSinceStartup + TimeEpsilon >= h.resumeAt;
            case RoutineWaitKind.Custom:
                try
                {
                    return !((CustomYieldInstruction)h.waitObject!).keepWaiting;
                }
                catch (Exception e)
                {
                    Fail(h, e);
                    return false;
                }
            case RoutineWaitKind.Routine:
                // A routine that was stopped or failed also ends the wait, not just one that
                // completed.
                return !((RoutineHandle)h.waitObject!).IsRunning;
            case RoutineWaitKind.Task:
                // IsCompleted is also true for faulted and cancelled tasks, and the task's
                // exception is not rethrown here.
                return ((Task)h.waitObject!).IsCompleted;
            default:
                return true;
        }
    }

    private void Advance(RoutineHandle h)
    {
        while (h.IsRunning)
        {
            var top = h.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Fail(h, e);
                return;
            }
            // The step may have stopped its own routine, which clears the stack, so the Pop below
            // would throw on it.
            if (!h.IsRunning) return;
            if (!moved)
            {
                // When a nested iterator ends, its parent resumes in the same pass without losing
                // a frame.
                h.stack.Pop();
                if (h.stack.Count == 0)
                {
                    h.Finish(completed: true);
                    return;
                }
                continue;
            }
            if (SetWait(h, top.Current)) return;
        }
    }

    /// <summary>Records what the routine waits for; false when it continues at once (a nested routine was pushed).</summary>
    private bool SetWait(RoutineHandle h, object? yielded)
    {
        var time = _runtime.Time;
        h.waitObject = null;
        switch (yielded)
        {
            case null:
                h.waitKind = RoutineWaitKind.NextFrame;
                // A routine yielding null in frame 10 resumes in frame 11, even if it started
                // before that frame's Tick.
                h.resumeFrame = time.frameCount + 1;
                return true;
            case WaitForSeconds w:
                h.waitKind = RoutineWaitKind.GameTime;
                h.resumeAt = time.time + w.seconds;
                return true;
            case WaitForSecondsRealtime w:
                h.waitKind = RoutineWaitKind.RealTime;
                h.resumeAt = time.realtimeSinceStartup + w.seconds;
                return true;
            case CustomYieldInstruction c:
                h.waitKind = RoutineWaitKind.Custom;
                h.waitObject = c;
                // If keepWaiting throws, Fail has stopped the routine and this returns true, so
                // Advance leaves the loop.
                return !IsReadyNow(h);
            case RoutineHandle other:
                h.waitKind = RoutineWaitKind.Routine;
                h.waitObject = other;
                return other.IsRunning;
            case IEnumerator nested:
                // The loop then steps the nested iterator at once, and the parent stays beneath it
                // on the stack.
                h.stack.Push(nested);
                return false;
            case Task task:
                h.waitKind = RoutineWaitKind.Task;
                h.waitObject = task;
                return !task.IsCompleted;
            default:
                // Any other yielded value, such as a number, waits one frame like null.
                h.waitKind = RoutineWaitKind.NextFrame;
                h.resumeFrame = time.frameCount + 1;
                return true;
        }
    }

    private bool IsReadyNow(RoutineHandle h) => IsReady(h) && h.IsRunning;

    private void Fail(RoutineHandle h, Exception e)
    {
        var owner = h.owner;
        // Stopped before reporting, so the handle already reads as not running when the exception
        // is passed on.
        h.Stop();
        _runtime.ReportException(e, owner);
    }
}
