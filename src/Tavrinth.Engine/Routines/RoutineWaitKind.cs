/*
 * Tags what a suspended routine is waiting for before it resumes.
 */
namespace Tavrinth.Engine;

internal enum RoutineWaitKind
{
    NextFrame,
    GameTime,
    RealTime,
    Custom,
    Routine,
    Task,
}
