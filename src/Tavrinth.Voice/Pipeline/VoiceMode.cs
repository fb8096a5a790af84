namespace Tavrinth.Voice;

/// <summary>When the microphone is sent: while the talk key is held, or whenever the player speaks.</summary>
public enum VoiceMode
{
    PushToTalk = 0,
    VoiceActivity = 1,
}
