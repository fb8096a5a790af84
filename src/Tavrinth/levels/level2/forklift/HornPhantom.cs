using Tavrinth.Engine;

namespace Tavrinth.Level2.Forklift;

/// <summary>The horn heard on the other side: sounds while the shared record says the horn is on.</summary>
public sealed class HornPhantom : Component
{
    public ForkliftManager? forkliftManager;
    public FeedbackSequence? onHornFeedback;
    private AudioSource? _sound;

    protected override void OnEnable() => _sound = sceneObject.GetComponent<AudioSource>();

    protected override void Update()
    {
        if (_sound is not { } sound || forkliftManager is not { } manager)
        {
            return;
        }

        if (sound.isPlaying && !manager.soundHorn)
        {
            sound.Stop();
        }

        if (!sound.isPlaying && manager.soundHorn)
        {
            sound.Play();
            onHornFeedback?.Play();
        }
    }

    protected override void OnDisable() => _sound?.Stop();
}
