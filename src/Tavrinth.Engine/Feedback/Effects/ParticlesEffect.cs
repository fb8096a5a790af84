/*
 * Performs one emitter action from OnBegin and needs no updates after it. The direction is
 * ignored, so a reversed play performs the same action as a forward one. SetTarget finds the
 * emitter on the given object or among its children.
 */
namespace Tavrinth.Engine;

/// <summary>Starts, stops or bursts a particle emitter when its time comes.</summary>
public sealed class ParticlesEffect : FeedbackEffect
{
    public ParticleEmitter? target;
    public ParticlesAction action = ParticlesAction.Play;
    /// <summary>
    /// Used only by the Emit action.
    /// </summary>
    public int emitCount = 10;

    public override bool SetTarget(object? value)
    {
        var emitter = value switch
        {
            ParticleEmitter p => p,
            SceneObject o => o.GetComponentInChildren<ParticleEmitter>(),
            Component c => c.sceneObject.GetComponentInChildren<ParticleEmitter>(),
            _ => null,
        };
        if (emitter == null) return false;
        target = emitter;
        return true;
    }

    protected internal override void OnBegin(bool reverse)
    {
        // The emitter may have been destroyed since it was assigned, so this is checked at each
        // begin.
        if (target == null || target.isDestroyed) return;
        switch (action)
        {
            case ParticlesAction.Play: target.Play(); break;
            case ParticlesAction.Stop: target.Stop(); break;
            case ParticlesAction.StopAndClear: target.Stop(clear: true); break;
            default: target.Emit(emitCount); break;
        }
    }
}
