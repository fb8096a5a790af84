/*
 * Writes one animator parameter from OnBegin, when the owning sequence reaches the effect. The
 * type field decides which value field is used, and a trigger uses none of them. SetTarget
 * redirects the effect to another object's animator.
 */
namespace Tavrinth.Engine;

/// <summary>Sets an animator parameter when its time comes (the same value in both directions).</summary>
public sealed class AnimatorParameterEffect : FeedbackEffect
{
    public Animator? target;
    public string parameter = "";
    public AnimatorParameterType type = AnimatorParameterType.Trigger;
    public bool boolValue;
    public float floatValue;
    public int intValue;

    public override bool SetTarget(object? value)
    {
        // Transform does not derive from Component, so a bare Transform ends in null and is
        // refused, leaving the old target in place.
        var animator = value switch
        {
            Animator a => a,
            SceneObject o => o.GetComponent<Animator>(),
            Component c => c.sceneObject.GetComponent<Animator>(),
            _ => null,
        };
        if (animator == null) return false;
        target = animator;
        return true;
    }

    protected internal override void OnBegin(bool reverse)
    {
        // With no target or parameter name the step does nothing, rather than throwing into the
        // sequence.
        if (target == null || string.IsNullOrEmpty(parameter)) return;
        switch (type)
        {
            case AnimatorParameterType.Bool: target.SetBool(parameter, boolValue); break;
            case AnimatorParameterType.Float: target.SetFloat(parameter, floatValue); break;
            case AnimatorParameterType.Int: target.SetInteger(parameter, intValue); break;
            default: target.SetTrigger(parameter); break;
        }
    }
}
