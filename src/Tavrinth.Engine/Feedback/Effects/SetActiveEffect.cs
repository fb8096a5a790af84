namespace Tavrinth.Engine;

/// <summary>Sets an object's active flag when its time comes: <see cref="activeOnPlay"/> forward, <see cref="activeOnReverse"/> in reverse.</summary>
public sealed class SetActiveEffect : FeedbackEffect
{
    public SceneObject? target;
    public bool activeOnPlay = true;

    /// <summary>The flag set when the sequence plays in reverse; the opposite of <see cref="activeOnPlay"/> when unset.</summary>
    public bool? activeOnReverse;

    public override bool SetTarget(object? value)
    {
        var obj = value switch
        {
            SceneObject o => o,
            Component c => c.sceneObject,
            Transform t => t.sceneObject,
            _ => null,
        };
        if (obj == null) return false;
        target = obj;
        return true;
    }

    protected internal override void OnBegin(bool reverse)
    {
        if (target == null || target.isDestroyed) return;
        target.SetActive(reverse ? activeOnReverse ?? !activeOnPlay : activeOnPlay);
    }
}
