/*
 * Playback states of a timeline; Stopped is the zero default, so a new Timeline starts there.
 */
namespace Tavrinth.Engine;

public enum PlayState
{
    Stopped,
    Playing,
    Paused,
}
