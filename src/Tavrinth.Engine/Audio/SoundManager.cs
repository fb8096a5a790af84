namespace Tavrinth.Engine;

/// <summary>
/// The scene's sound manager: the volumes of the music and effects tracks, kept in a settings file, and
/// fire-and-forget sounds for effects.
/// </summary>
public sealed class SoundManager : Component
{
    public const string SettingsFileName = "sound.json";

    private AudioSource? _effects;
    private AudioSource? _music;

    /// <summary>The active sound manager, if any.</summary>
    public static SoundManager? instance { get; private set; }

    /// <summary>Where the volumes are kept; by default sound.json in the user data folder.</summary>
    public SettingsFile<SoundSettings>? settingsFile;

    /// <summary>Reads the saved volumes when the manager wakes (default true).</summary>
    public bool loadSettingsOnAwake = true;

    public float musicVolume => Audio.GetTrackVolume(AudioTrack.Music);

    public float effectsVolume => Audio.GetTrackVolume(AudioTrack.Effects);

    private SettingsFile<SoundSettings> Settings =>
        settingsFile ??= SettingsFile<SoundSettings>.InUserDataFolder(SettingsFileName);

    public float GetTrackVolume(AudioTrack track) => Audio.GetTrackVolume(track);

    public void SetTrackVolume(AudioTrack track, float volume) => Audio.SetTrackVolume(track, volume);

    public void SetMusicVolume(float volume) => Audio.SetTrackVolume(AudioTrack.Music, volume);

    public void SetEffectsVolume(float volume) => Audio.SetTrackVolume(AudioTrack.Effects, volume);

    /// <summary>Applies the saved volumes; a missing or corrupt file leaves both at full volume.</summary>
    public void LoadSettings()
    {
        var saved = Settings.Load();
        Audio.SetTrackVolume(AudioTrack.Music, saved.musicVolume);
        Audio.SetTrackVolume(AudioTrack.Effects, saved.effectsVolume);
    }

    /// <summary>Writes the current volumes; a failure is logged, the volumes stay as they are.</summary>
    public bool SaveSettings()
    {
        try
        {
            Settings.Save(new SoundSettings { musicVolume = musicVolume, effectsVolume = effectsVolume });
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Could not save the sound settings to {Settings.FilePath}: {ex.Message}");
            return false;
        }
    }

    /// <summary>Plays a clip once on the effects track.</summary>
    public void PlaySound(AudioClip clip, float volume = 1f, float pitch = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var source = EffectsSource;
        source.pitch = pitch;
        source.PlayOneShot(clip, volume);
    }

    /// <summary>Makes what <see cref="PlaySound"/> needs for the clip now, at load, instead of at its first play.</summary>
    public void PrepareSound(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        EffectsSource.PrepareOneShot(clip);
    }

    /// <summary>Plays a clip on the music track, looping, replacing the music that plays.</summary>
    public void PlayMusic(AudioClip clip, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var source = _music ??= CreateSource("Music", AudioTrack.Music);
        source.clip = clip;
        source.volume = volume;
        source.loop = true;
        source.Play();
    }

    public void StopMusic() => _music?.Stop();

    protected internal override void Awake()
    {
        instance = this;
        if (loadSettingsOnAwake)
        {
            LoadSettings();
        }
    }

    protected internal override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private AudioSource EffectsSource => _effects ??= CreateSource("Effects", AudioTrack.Effects, PreparedEffects);

    /// <summary>Effects whose voices the manager keeps between plays.</summary>
    internal const int PreparedEffects = 32;

    private AudioSource CreateSource(string name, AudioTrack track, int keptOneShots = AudioSource.MaxIdleOneShots)
    {
        var child = new SceneObject(name, sceneObject);
        return child.AddComponent<AudioSource>(s => (s.track, s.idleOneShotLimit) = (track, keptOneShots));
    }
}
