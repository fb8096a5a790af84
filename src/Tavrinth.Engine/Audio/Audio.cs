namespace Tavrinth.Engine;

/// <summary>The audio device in use and the volume of each mixer track.</summary>
public static class Audio
{
    private static IAudioBackend _backend = NullAudioBackend.Instance;
    private static float _musicVolume = 1f;
    private static float _effectsVolume = 1f;

    /// <summary>Raised after a track volume changed, so playing sources can follow.</summary>
    public static event Action? VolumesChanged;

    /// <summary>The device; the host installs the real one, otherwise nothing is heard.</summary>
    public static IAudioBackend Backend
    {
        get => _backend;
        set => _backend = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static float GetTrackVolume(AudioTrack track) => track == AudioTrack.Music ? _musicVolume : _effectsVolume;

    /// <summary>Sets a track's volume, clamped to 0..1.</summary>
    public static void SetTrackVolume(AudioTrack track, float volume)
    {
        float clamped = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
        if (track == AudioTrack.Music)
        {
            _musicVolume = clamped;
        }
        else
        {
            _effectsVolume = clamped;
        }

        VolumesChanged?.Invoke();
    }
}
