using Tavrinth.Engine;

namespace Tavrinth.Level3;

/// <summary>Now and then the frost on the steel crackles; the detective remarks on the cold once.</summary>
public sealed class FrostCrackle : Component
{
    private readonly Random _random = new(59);
    private float _next = 6f;
    private bool _spoken;

    public float speakAfterSeconds = 45f;

    /// <summary>The crackle, made with the level rather than when it first sounds.</summary>
    public AudioClip? clip;

    private AudioSource? _source;

    protected override void Awake()
    {
        _source = sceneObject.GetComponent<AudioSource>();
        if (clip is not null)
        {
            _source?.PrepareOneShot(clip);
        }
    }

    protected override void Update()
    {
        if (Time.timeSinceLevelLoad < _next)
        {
            return;
        }

        _next = Time.timeSinceLevelLoad + 7f + (float)_random.NextDouble() * 9f;
        if (clip is not null)
        {
            _source?.PlayOneShot(clip, 0.6f);
        }

        if (!_spoken && Time.timeSinceLevelLoad > speakAfterSeconds)
        {
            _spoken = true;
            SpeechBubble.Say(Player.localPlayer?.detective == Detective.Ally ? SpeechBubbleKeys.L3_A_TEMPERATURE : SpeechBubbleKeys.L3_O_TEMPERATURE);
        }
    }
}
