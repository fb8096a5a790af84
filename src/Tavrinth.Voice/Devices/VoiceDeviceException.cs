/*
 * Carries the microphone's status with the error, so catchers can branch on it.
 */
namespace Tavrinth.Voice;

public sealed class VoiceDeviceException(MicrophoneStatus status, string message) : Exception(message)
{
    public MicrophoneStatus Status { get; } = status;
}
