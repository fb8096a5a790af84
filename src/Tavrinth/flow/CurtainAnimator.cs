using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>The curtain's animator state: "showLevel" opens the curtain, "hideLevel" closes it.</summary>
public sealed class CurtainAnimator : AnimatorState
{
    private readonly Curtain _curtain;

    public CurtainAnimator(Curtain curtain) => _curtain = curtain;

    /// <summary>Adds an animator to <paramref name="owner"/> that drives <paramref name="curtain"/>.</summary>
    public static Animator Attach(SceneObject owner, Curtain curtain)
    {
        var animator = owner.AddComponent<Animator>();
        animator.useUnscaledTime = true;
        animator.AddState(new CurtainAnimator(curtain));
        return animator;
    }

    protected override void Update(float dt)
    {
        if (animator.ConsumeTrigger(LevelSwitcher.HideLevelTrigger))
        {
            animator.ResetTrigger(LevelSwitcher.ShowLevelTrigger);
            _curtain.Close();
        }
        else if (animator.ConsumeTrigger(LevelSwitcher.ShowLevelTrigger))
        {
            _curtain.Open();
        }
    }
}
