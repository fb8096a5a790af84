/*
 * Implements IVoiceDevices by keeping the transmitter and playback it is handed, so that a test
 * can write to one and read from the other. Each opening returns a Closer, and disposing it sets
 * the matching property back to null, which shows a test that the device was closed.
 */
using Tavrinth.Voice;

namespace Tavrinth.Tests.Voice;

/// <summary>Voice devices without sound: the test feeds the microphone and pulls the speaker itself.</summary>
public sealed class FakeVoiceDevices : IVoiceDevices
{
    public List<string> Names { get; } = ["Desk Mic", "Headset"];

    /// <summary>When set, opening a microphone fails with this status.</summary>
    public MicrophoneStatus? MicrophoneFailure { get; set; }

    public VoiceTransmitter? Microphone { get; private set; }

    /// <summary>
    /// The name from the last successful opening, kept after closing; null also stands for the
    /// default microphone.
    /// </summary>
    public string? OpenedMicrophone { get; private set; }

    public VoicePlayback? Speaker { get; private set; }

    public IReadOnlyList<string> Microphones() => Names;

    public IDisposable OpenMicrophone(string? name, VoiceTransmitter target)
    {
        // The chosen failure comes before the name check, so it hits every name and leaves the
        // stored microphone as it was.
        if (MicrophoneFailure is { } status)
        {
            throw new VoiceDeviceException(status, "fake failure");
        }
        // Null asks for the default and is accepted even when the list of names is empty.
        if (name is not null && !Names.Contains(name))
        {
            throw new VoiceDeviceException(MicrophoneStatus.NotFound, "no such fake microphone");
        }
        Microphone = target;
        OpenedMicrophone = name;
        return new Closer(() => Microphone = null);
    }

    public IDisposable OpenSpeaker(VoicePlayback source)
    {
        Speaker = source;
        return new Closer(() => Speaker = null);
    }

    public void Dispose()
    {
    }

    private sealed class Closer(Action close) : IDisposable
    {
        public void Dispose() => close();
    }
}
