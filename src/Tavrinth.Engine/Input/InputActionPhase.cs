/*
 * Names the states of an action; Canceled falls back to Waiting after its event.
 */
namespace Tavrinth.Engine;

public enum InputActionPhase
{
    Disabled,
    Waiting,
    Started,
    Performed,
    Canceled,
}
