using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth.Level1.TapeRecorder;

/// <summary>The loose tape shrinks towards the reels as its animator's "animationPercentage" goes from 0 to 1.</summary>
public sealed class LooseTapeView : Component
{
    public Animator? animator;

    protected override void Update()
    {
        var wound = Math.Clamp(animator?.GetFloat("animationPercentage") ?? 0f, 0f, 1f);
        var s = 1f - 0.8f * wound;
        transform.localScale = new Vector3(s, s, 1f);
    }
}
