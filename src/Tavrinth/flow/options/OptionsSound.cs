/*
 * Connects the two volume sliders to the sound manager, which gets each new volume at once, while
 * saving is delayed. Every change starts a routine with a fresh id, and a routine saves only if
 * its id is still the latest. Closing the screen writes a pending save immediately.
 */
using Tavrinth.Engine;

namespace Tavrinth.UI;

/// <summary>The sound section of the options screen: music and effects volumes, saved a second after the last change.</summary>
public sealed class OptionsSound : Component
{
    public const float SaveDelaySeconds = 1f;

    public Slider? musicVolumeSlider;
    public Slider? sfxVolumeSlider;
    public Guid lastSoundManagerSaveGuid;

    private SoundManager? _soundManager;
    private bool _savePending;

    protected override void Awake()
    {
        if (musicVolumeSlider != null) musicVolumeSlider.onValueChanged += SetMusicVolume;
        if (sfxVolumeSlider != null) sfxVolumeSlider.onValueChanged += SetSfxVolume;
    }

    protected override void OnEnable()
    {
        _soundManager = SceneObject.FindObjectOfType<SoundManager>();
        if (_soundManager == null)
        {
            Logger.Error("Sound manager not found, options won't work correctly");
            return;
        }
        _soundManager.LoadSettings();
        // Set without notifying, since the change handlers would otherwise schedule a save just
        // for opening the screen.
        if (musicVolumeSlider != null) musicVolumeSlider.SetValueWithoutNotify(_soundManager.musicVolume);
        if (sfxVolumeSlider != null) sfxVolumeSlider.SetValueWithoutNotify(_soundManager.effectsVolume);
    }

    // A save still waiting when the screen closes is written now instead of being lost with the routine.
    protected override void OnDisable()
    {
        if (_savePending) Save();
    }

    public void SetMusicVolume(float volume)
    {
        // Without a sound manager a slider change is dropped and no save is scheduled.
        if (_soundManager == null) return;
        _soundManager.SetMusicVolume(volume);
        SaveSoundManagerSettings();
    }

    public void SetSfxVolume(float volume)
    {
        if (_soundManager == null) return;
        _soundManager.SetEffectsVolume(volume);
        SaveSoundManagerSettings();
    }

    public void SaveSoundManagerSettings()
    {
        // Changes at 0 and 0.4 seconds start two routines: the first wakes at 1 second, finds a
        // newer id and does nothing; the second saves at 1.4.
        var id = Guid.NewGuid();
        lastSoundManagerSaveGuid = id;
        _savePending = true;
        StartRoutine(SaveSoundManagerSettingsDelayed(id));
    }

    public System.Collections.IEnumerator SaveSoundManagerSettingsDelayed(Guid saveId)
    {
        yield return new WaitForSecondsRealtime(SaveDelaySeconds);
        if (lastSoundManagerSaveGuid == saveId) Save();
    }

    private void Save()
    {
        // Cleared so that closing the screen later does not save again.
        _savePending = false;
        Logger.Info("Saving sound manager settings");
        _soundManager?.SaveSettings();
    }
}
