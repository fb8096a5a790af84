/*
 * Stands in for a sound device by handing out voices whose calls do nothing, so callers need no
 * null checks for a missing device.
 */
namespace Tavrinth.Engine;

/// <summary>No audio device: voices accept every call and make no sound.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    /// <summary>
    /// One instance can be shared because the class holds no state.
    /// </summary>
    public static readonly NullAudioBackend Instance = new();

    public bool IsDevicePresent => false;

    public IAudioVoice CreateVoice(AudioClip clip) => new NullVoice();

    public void Update()
    {
    }

    private sealed class NullVoice : IAudioVoice
    {
        /// <summary>
        /// Stays false even right after Play, so it cannot tell a caller when a sound has ended.
        /// </summary>
        public bool IsPlaying => false;

        public float Position => 0f;

        public void Play(float fromSeconds)
        {
        }

        public void Stop()
        {
        }

        public void Pause()
        {
        }

        public void Resume()
        {
        }

        public void SetVolume(float volume)
        {
        }

        public void SetPitch(float pitch)
        {
        }

        public void SetLoop(bool loop)
        {
        }

        public void Dispose()
        {
        }
    }
}
