/*
 * Picks a turning speed from the animator's flags and applies it each frame.
 */
using Tavrinth.Engine;

namespace Tavrinth.Level1.TapeRecorder;

/// <summary>Turns a reel picture from its animator's "playing", "rewinding" and "forwarding" flags.</summary>
public sealed class ReelSpin : Component
{
    public Animator? animator;
    public float playDegreesPerSecond = -90f;
    public float windDegreesPerSecond = 540f;

    protected override void Update()
    {
        if (animator == null)
        {
            return;
        }

        // The first flag set wins, in the order rewinding, forwarding, playing. With the defaults,
        // one second of play turns the reel by -90 degrees and one of rewinding by 540.
        var speed = animator.GetBool("rewinding") ? windDegreesPerSecond
            : animator.GetBool("forwarding") ? -windDegreesPerSecond
            : animator.GetBool("playing") ? playDegreesPerSecond
            : 0f;
        transform.localRotation += speed * Time.deltaTime;
    }
}
