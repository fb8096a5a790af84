namespace Tavrinth.Engine;

/// <summary>Holds the effects after it back for <see cref="FeedbackEffect.duration"/> seconds.</summary>
public sealed class WaitEffect : FeedbackEffect
{
    public WaitEffect() { }

    public WaitEffect(float seconds) => duration = seconds;

    public override bool holdsFollowing => true;
}
