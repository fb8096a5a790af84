/*
 * Tells delivery which handler interface receives a queued contact change.
 */
namespace Tavrinth.Engine;

internal enum PhysicsEventKind
{
    CollisionEnter,
    CollisionExit,
    TriggerEnter,
    TriggerExit,
}
