/*
 * Runs the frame. Tick takes input first, then goes through the start, update, routine, fixed-step
 * and late phases, and leaves destroys, scene loads and list compaction until the component loops
 * are over. Within a phase components go before systems, and systems follow their sorted list.
 * Exceptions from component update callbacks and system calls are reported one by one, so the rest
 * of the phase still runs.
 */
namespace Tavrinth.Engine;

public sealed partial class EngineRuntime
{
    private readonly List<IEngineSystem> _systems = new();
    private bool _inTick;

    public IReadOnlyList<IEngineSystem> Systems => _systems;

    /// <summary>Adds a system; systems run in ascending <see cref="IEngineSystem.Order"/>.</summary>
    public void AddSystem(IEngineSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        if (_systems.Contains(system)) return;
        // Searches from the end and stops at an equal Order, so ties keep the order they were
        // added in: adding 10 to [10, 20] inserts at index 1. Order is read only here; changing it
        // later does not move the system.
        var index = _systems.Count;
        while (index > 0 && _systems[index - 1].Order > system.Order) index--;
        _systems.Insert(index, system);
    }

    public bool RemoveSystem(IEngineSystem system) => _systems.Remove(system);

    /// <summary>
    /// Returns the first match in run order, or null; T may also be an interface that extends
    /// IEngineSystem.
    /// </summary>
    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        for (var i = 0; i < _systems.Count; i++)
            if (_systems[i] is T t) return t;
        return null;
    }

    /// <summary>
    /// Runs one frame: input snapshot, pointer events, Start and Update, routines, fixed steps, LateUpdate,
    /// pending destroys and scene loads, then the main-thread queue.
    /// </summary>
    public void Tick(float deltaSeconds)
    {
        ThrowIfDisposed();
        if (_inTick) throw new InvalidOperationException("Tick was called from inside a frame.");
        _inTick = true;
        try
        {
            // Another runtime may have become current since the last frame, and the statics used
            // by callbacks must resolve to this one.
            if (_current != this) _current = this;
            InstallContext();
            Time.BeginFrame(deltaSeconds);
            SnapshotInput();
            EventSystem.Process();
            RunStarts();
            RunUpdate(Time.deltaTime);
            Routines.Tick();
            RunFixedSteps();
            RunLateUpdate(Time.deltaTime);
            FlushDestroys();
            Scenes.ProcessLoads();
            // Comes after destroys and scene loads so that holes they leave are closed too. Holes
            // made by the main-thread queue below stay until the next frame.
            CompactBehaviours();
            MainThreadContext.Drain();
        }
        finally
        {
            // Reset even when a phase throws; otherwise each later Tick and Dispose would be
            // refused.
            _inTick = false;
        }
    }

    private void SnapshotInput()
    {
        // Copied before the new poll, so PreviousInput holds last frame's state for comparison. If
        // the poll throws, the actions still update from whatever Input holds by then.
        PreviousInput.CopyFrom(Input);
        Input.BeginFrame();
        try
        {
            _inputSource?.Poll(Input);
        }
        catch (Exception e)
        {
            ReportException(e, null);
        }
        InputActions.Update(this);
    }

    /// <summary>
    /// Disabling a component does not take it out of this list, so RunStart can be called on one
    /// that is no longer enabled.
    /// </summary>
    private void RunStarts()
    {
        // Components enabled by a Start run their own Start in the same pass.
        for (var i = 0; i < _pendingStart.Count; i++) _pendingStart[i].RunStart();
        _pendingStart.Clear();
    }

    private void RunUpdate(float dt)
    {
        // The count is fixed before the loop, so a component enabled by an Update is not visited
        // in this pass. Slots blanked meanwhile read as null and are skipped.
        var count = _behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _behaviours[i];
            if (c != null && c.runsFrames) Invoke(c, static x => x.Update());
        }
        for (var i = 0; i < _systems.Count; i++) RunSystem(_systems[i], SystemPhase.Update, dt);
    }

    private void RunFixedSteps()
    {
        // May be zero, in which case no FixedUpdate runs this frame. The step length is read once,
        // so a change made during a step applies from the next frame.
        var steps = Time.TakeFixedSteps();
        var fdt = Time.fixedDeltaTime;
        for (var s = 0; s < steps; s++)
        {
            // Advanced before the callbacks, so they see the time at the end of their step: from
            // 1.00 with a 0.02 step, the first sees 1.02.
            Time.fixedTime += fdt;
            Time.inFixedStep = true;
            try
            {
                // Taken anew for each step, so a component enabled in one step can take part in
                // the next one of the same frame.
                var count = _behaviours.Count;
                for (var i = 0; i < count; i++)
                {
                    var c = _behaviours[i];
                    if (c != null && c.runsFrames) Invoke(c, static x => x.FixedUpdate());
                }
                for (var i = 0; i < _systems.Count; i++) RunSystem(_systems[i], SystemPhase.Fixed, fdt);
            }
            finally
            {
                Time.inFixedStep = false;
            }
        }
    }

    private void RunLateUpdate(float dt)
    {
        var count = _behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _behaviours[i];
            if (c != null && c.runsFrames) Invoke(c, static x => x.LateUpdate());
        }
        for (var i = 0; i < _systems.Count; i++) RunSystem(_systems[i], SystemPhase.Late, dt);
    }

    private enum SystemPhase { Fixed, Update, Late }

    private void RunSystem(IEngineSystem system, SystemPhase phase, float dt)
    {
        try
        {
            switch (phase)
            {
                case SystemPhase.Fixed: system.FixedUpdate(dt); break;
                case SystemPhase.Update: system.Update(dt); break;
                default: system.LateUpdate(dt); break;
            }
        }
        catch (Exception e)
        {
            ReportException(e, null);
        }
    }

    /// <summary>
    /// Each system has its own try block, so one that fails does not keep later systems from
    /// hearing about the unload.
    /// </summary>
    internal void NotifySceneUnloaded(Scene scene)
    {
        for (var i = 0; i < _systems.Count; i++)
        {
            try
            {
                _systems[i].OnSceneUnloaded(scene);
            }
            catch (Exception e)
            {
                ReportException(e, null);
            }
        }
    }
}
