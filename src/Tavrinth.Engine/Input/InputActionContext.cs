/*
 * Carries one phase change to handlers as an immutable value, so it keeps what was raised even
 * after the action moves on.
 */
namespace Tavrinth.Engine;

/// <summary>What a started / performed / canceled callback of an input action receives.</summary>
public readonly record struct InputActionContext(
    InputAction action,
    InputActionPhase phase,
    string? interaction,
    double startTime,
    double time,
    float value)
{
    public bool started => phase == InputActionPhase.Started;
    public bool performed => phase == InputActionPhase.Performed;
    public bool canceled => phase == InputActionPhase.Canceled;
    public double duration => time - startTime;

    /// <summary>
    /// Half or more counts as pressed: 0.5 is true, 0.49 false.
    /// </summary>
    public bool ReadValueAsButton() => value >= 0.5f;

    public float ReadValue() => value;
}
