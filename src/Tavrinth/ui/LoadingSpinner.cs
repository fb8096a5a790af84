using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>Turns the spinner one dot further every twelfth of a second of real time.</summary>
public sealed class LoadingSpinner : Component
{
    public const float StepSeconds = 1f / 12f;

    private float _elapsed;

    protected override void Update()
    {
        _elapsed += Time.unscaledDeltaTime;
        var steps = (int)(_elapsed / StepSeconds);
        transform.localRotation = -30f * (steps % 12);
    }
}
