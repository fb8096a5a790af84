namespace Tavrinth.Engine;

/// <summary>Fades and gates input for its object and everything below it; nested groups multiply.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public bool interactable = true;

    public bool blocksRaycasts = true;

    /// <summary>When set, groups above this one have no effect on its subtree.</summary>
    public bool ignoreParentGroups;

    public float alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Product of the alphas of the enabled groups on this object and its ancestors.</summary>
    public static float GetEffectiveAlpha(Transform transform)
    {
        var a = 1f;
        for (var t = transform; t != null; t = t.parent)
        {
            var group = t.sceneObject.GetComponent<CanvasGroup>();
            if (group == null || !group.enabled) continue;
            a *= group._alpha;
            if (group.ignoreParentGroups) break;
        }
        return a;
    }

    /// <summary>False when an enabled group on the path up is not interactable.</summary>
    public static bool IsInteractable(Transform transform) => AllGroups(transform, static g => g.interactable);

    /// <summary>False when an enabled group on the path up lets pointer rays through.</summary>
    public static bool BlocksRaycasts(Transform transform) => AllGroups(transform, static g => g.blocksRaycasts);

    private static bool AllGroups(Transform transform, Func<CanvasGroup, bool> test)
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var group = t.sceneObject.GetComponent<CanvasGroup>();
            if (group == null || !group.enabled) continue;
            if (!test(group)) return false;
            if (group.ignoreParentGroups) break;
        }
        return true;
    }
}
