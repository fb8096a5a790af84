namespace Tavrinth.Voice;

/// <summary>What the microphone is doing, shown to the player instead of a silent failure.</summary>
public enum MicrophoneStatus
{
    /// <summary>Voice is off, or no microphone was asked for.</summary>
    Off = 0,

    Live = 1,

    /// <summary>The system has no recording device (or not the one chosen).</summary>
    NotFound = 2,

    /// <summary>The device opens but delivers exact silence: muted in the system's settings.</summary>
    MutedBySystem = 3,

    /// <summary>The device exists but could not be opened.</summary>
    Failed = 4,
}
