/*
 * Selects what a ParticlesEffect does to its emitter when it begins.
 */
namespace Tavrinth.Engine;

public enum ParticlesAction
{
    Play,
    Stop,
    StopAndClear,
    Emit,
}
