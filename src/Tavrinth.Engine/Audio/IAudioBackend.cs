namespace Tavrinth.Engine;

/// <summary>The audio device, implemented by the back end.</summary>
public interface IAudioBackend
{
    /// <summary>Whether sound is really heard; without a device sources still keep time from the clock.</summary>
    bool IsDevicePresent { get; }

    IAudioVoice CreateVoice(AudioClip clip);

    /// <summary>Called once per frame on the main thread (streaming, releasing finished voices).</summary>
    void Update();
}
