using System.Collections;

namespace Tavrinth.Engine;

public abstract partial class Component
{
    /// <summary>Starts a routine bound to this component; it runs at once up to its first yield.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!live)
            throw new InvalidOperationException(
                $"Cannot start a routine on {Describe()}: the component is not active and enabled ({lifecycleState}).");
        return runtime.Routines.Start(routine, this);
    }

    public void StopRoutine(RoutineHandle? handle) => handle?.Stop();

    public void StopAllRoutines()
    {
        if (_sceneObject != null) runtime.Routines.StopAll(this);
    }
}
