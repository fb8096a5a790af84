using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>The credits panel: fades in when shown; closing fades it out and raises <see cref="OnClose"/> a second later.</summary>
public sealed class Credits : Component
{
    public const float CloseDelay = 1f;

    public readonly SceneEvent OnClose = new();
    public FeedbackSequence? onFadeInFeedback;
    public FeedbackSequence? onFadeOutFeedback;

    protected override void OnEnable() => onFadeInFeedback?.Play();

    public void Close() => _ = CloseAsync();

    // Not a routine: the fade-out may deactivate the panel, and the close must still be raised.
    private async Task CloseAsync()
    {
        onFadeOutFeedback?.Play();
        await EngineClock.Delay((int)(CloseDelay * 1000));
        OnClose.Invoke();
    }
}
