namespace Tavrinth.Engine;

/// <summary>Activates or deactivates an object when its time comes; in reverse it applies <see cref="activeInReverse"/>.</summary>
public sealed class SetActiveEffect : FeedbackEffect
{
    public SceneObject? target;
    public bool active = true;
    public bool? activeInReverse;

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
        target.SetActive(reverse ? activeInReverse ?? !active : active);
    }
}
