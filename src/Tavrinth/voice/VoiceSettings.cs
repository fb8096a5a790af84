using Tavrinth.Engine;
using Tavrinth.Voice;

namespace Tavrinth;

/// <summary>The player's voice choices, kept in voice.json in the user data folder.</summary>
public sealed class VoiceSettings
{
    public const string FileName = "voice.json";

    /// <summary>Built-in voice on or off (the main menu's walkie-talkie switch).</summary>
    public bool enabled = true;

    public VoiceMode mode = VoiceMode.PushToTalk;

    /// <summary>Voice-activity threshold as the options' slider, 0 (quiet voices open it) to 1.</summary>
    public float activityThreshold = 0.4f;

    public Key talkKey = Key.V;

    /// <summary>The chosen microphone's name; null for the system's default.</summary>
    public string? microphone;

    /// <summary>Microphone gain, 0..1 with 0.5 unchanged.</summary>
    public float inputVolume = 0.5f;

    /// <summary>The partner's voice, 0..1.</summary>
    public float partnerVolume = 1f;

    public bool mutePartner;

    public bool radioEffect = true;
}
