namespace Tavrinth.Voice;

/// <summary>The sound devices voice runs on: a microphone feeding a transmitter, a speaker fed by a playback.</summary>
public interface IVoiceDevices : IDisposable
{
    /// <summary>The recording devices' names, for the options' chooser.</summary>
    IReadOnlyList<string> Microphones();

    /// <summary>
    /// Opens the named microphone (null: the system's default) and feeds it to <paramref name="target"/> on the
    /// audio thread. Throws <see cref="VoiceDeviceException"/> with <see cref="MicrophoneStatus.NotFound"/> or
    /// <see cref="MicrophoneStatus.Failed"/>.
    /// </summary>
    IDisposable OpenMicrophone(string? name, VoiceTransmitter target);

    /// <summary>Opens the default speaker and plays <paramref name="source"/> on the audio thread.</summary>
    IDisposable OpenSpeaker(VoicePlayback source);
}
