/*
 * Eases the object's scale each frame towards hoveredScale or 1, in unscaled time so it works at
 * zero time scale.
 */
using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>Grows its object a little while the animator's "hovered" flag is set.</summary>
public sealed class HoverScale : Component
{
    public Animator? animator;
    public float hoveredScale = 1.12f;
    public float speed = 8f;

    protected override void Update()
    {
        if (animator is null)
        {
            return;
        }

        var target = animator.GetBool(UI.OverlayButton.HOVERED) ? hoveredScale : 1f;
        var current = transform.localScale.X;
        // Capped at 1 so a long frame lands on the target without overshooting; 0.02 s covers 0.16
        // of the gap.
        var next = current + (target - current) * MathF.Min(1f, speed * Time.unscaledDeltaTime);
        transform.localScale = new Vector3(next, next, 1f);
    }
}
