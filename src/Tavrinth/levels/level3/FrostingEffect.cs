/*
 * Accumulates frame time into a progress value from 0 to 1 and applies it to the volume, overlay
 * and snow only after it has grown by a minimum step. ContainerHalfBuilder fills the two overlay
 * and particle slots, one pair per half.
 */
using Tavrinth.Engine;

namespace Tavrinth.Level3;

/// <summary>
/// Frost creeping over the container: progress grows to 1 over <see cref="maxEffectAfter"/> seconds, and the
/// post-processing weight, the frost overlay and the frost particles follow it in steps.
/// </summary>
public sealed class FrostingEffect : Component
{
    public int maxEffectAfter = 20;
    public float frostingGoalAlpha = 0.5f;
    public float frostingGoalEmissionRate = 5f;
    public PostProcessVolume? volume;
    public SpriteRenderer? frosting1;
    public SpriteRenderer? frosting2;
    public ParticleEmitter? frostingParticles1;
    public ParticleEmitter? frostingParticles2;
    public float progress;
    public float lastUpdateProgress;
    public float minimumTickTime = 0.01f;

    protected override void Update()
    {
        // A duration of zero or less gives full frost at once and avoids dividing by zero.
        progress = maxEffectAfter > 0 ? Math.Min(progress + Time.deltaTime / maxEffectAfter, 1f) : 1f;
        // With 20 seconds and a step of 0.01, the visuals change about every 0.2 seconds.
        if (progress - lastUpdateProgress < minimumTickTime)
        {
            return;
        }

        lastUpdateProgress = progress;
        if (volume is not null)
        {
            volume.weight = progress;
        }

        // Slot 1 is used only while its object is active in the hierarchy; otherwise slot 2 is
        // taken, so one half's overlay is updated per step.
        var overlay = frosting1 is { sceneObject.activeInHierarchy: true } ? frosting1 : frosting2;
        if (overlay is not null)
        {
            overlay.color = overlay.color with { a = frostingGoalAlpha * progress };
        }

        var particles = frostingParticles1 is { sceneObject.activeInHierarchy: true } ? frostingParticles1 : frostingParticles2;
        if (particles is not null)
        {
            particles.emissionRate = progress * frostingGoalEmissionRate;
        }
    }
}
