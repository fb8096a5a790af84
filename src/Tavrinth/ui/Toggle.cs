using Tavrinth.Engine;

namespace Tavrinth.UI;

/// <summary>An on/off switch whose two captions light up and fade with its state.</summary>
public sealed class Toggle : Component
{
    public bool isToggled;
    public TextColorAnimation? onAnimator;
    public TextColorAnimation? offAnimator;

    public event Action<bool>? OnChange;

    protected override void Start() => UpdateToggleLabels();

    public void UpdateToggleLabels()
    {
        onAnimator?.SetToggle(isToggled);
        offAnimator?.SetToggle(!isToggled);
    }

    public void SetToggle(bool toggle)
    {
        isToggled = toggle;
        UpdateToggleLabels();
        OnChange?.Invoke(isToggled);
    }

    /// <summary>Flips the state; bound to the switch's click.</summary>
    public void Flip() => SetToggle(!isToggled);
}
