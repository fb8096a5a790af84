/*
 * Marks how far an effect is within one play; playback passes over those that are Done.
 */
namespace Tavrinth.Engine;

internal enum EffectPhase
{
    Pending,
    Running,
    Done,
}
