namespace Tavrinth.Voice;

/// <summary>Where our voice packets go: the room connection. Called on the capture thread; must not block.</summary>
public interface IVoiceLink
{
    void SendVoice(ReadOnlySpan<byte> packet);
}
