using Tavrinth.Engine;

namespace Tavrinth.Level1.TapeRecorder;

/// <summary>Shows its sign while a snapped tape sits in the closed recorder.</summary>
public sealed class SnappedTapeSign : Component
{
    public TapeRecorderManager? tapeRecorderManager;
    public SceneObject? sign;

    protected override void Update()
    {
        var show = tapeRecorderManager is { isOpen: false } recorder && recorder.IsTapeBroken();
        if (sign is not null && sign.activeSelf != show)
        {
            sign.SetActive(show);
        }
    }
}
