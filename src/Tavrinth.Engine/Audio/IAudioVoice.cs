namespace Tavrinth.Engine;

/// <summary>One playing instance of a clip on the audio device.</summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>Starts playing from the given position in seconds.</summary>
    void Play(float fromSeconds);

    void Stop();

    void Pause();

    void Resume();

    /// <summary>Final loudness 0..1 (source volume times track volume).</summary>
    void SetVolume(float volume);

    /// <summary>Playback speed factor; 1 is normal.</summary>
    void SetPitch(float pitch);

    void SetLoop(bool loop);

    /// <summary>Makes what playing from the start needs (the device's copy of the samples) ahead of the first play.</summary>
    void Prepare()
    {
    }

    bool IsPlaying { get; }

    /// <summary>Position in seconds as the device reports it.</summary>
    float Position { get; }
}
