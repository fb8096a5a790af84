namespace Tavrinth.Level3;

/// <summary>The hint on a shard's ring, shown a moment after the shard is first dragged.</summary>
public sealed class GlassShardRotateTutorial : RotateHint
{
    public void ShowTutorial() => ShowAfterDelay();
}
