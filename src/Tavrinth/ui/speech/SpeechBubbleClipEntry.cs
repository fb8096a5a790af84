using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>One voice line: its key, who says it and the recording.</summary>
public sealed class SpeechBubbleClipEntry
{
    public SpeechBubbleKeys key;
    public SpeechActor actor;
    public AudioClip? clip;
}
