using Tavrinth.Engine;

namespace Tavrinth.UI;

/// <summary>Fades a canvas group from its starting opacity to <see cref="animateTo"/>; never mirrors the curve.</summary>
public sealed class CanvasGroupAlphaAnimation : ToggleAnimation
{
    public CanvasGroup? canvasGroup;
    public float animateTo = 1f;
    public float initialAlpha;

    protected override bool canInvert => false;

    protected override bool Capture()
    {
        canvasGroup ??= sceneObject.GetComponent<CanvasGroup>();
        if (canvasGroup == null) return false;
        initialAlpha = canvasGroup.alpha;
        return true;
    }

    protected override void Apply(float at, bool shouldInvertCurve) => UpdateAlpha(at, shouldInvertCurve);

    public void UpdateAlpha(float at, bool shouldInvertCurve)
    {
        if (canvasGroup == null) return;
        // Straight from the starting opacity, so a start between 0 and 1 does not jump on the first frame.
        float a = Amount(at, false);
        canvasGroup.alpha = initialAlpha + (animateTo - initialAlpha) * a;
    }
}
