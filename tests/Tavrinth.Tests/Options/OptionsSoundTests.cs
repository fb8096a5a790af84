/*
 * Checks when the sound options screen writes its settings: a slider move starts a wait, a further
 * move starts it again, and the file is written once the wait ends or the screen closes. Build
 * saves known volumes, then makes the sound manager that holds the file and the screen with its
 * sliders. The tests tell a save by its log message and by loading the file again.
 */
using Tavrinth.Engine;
using Tavrinth.Engine.Testing;
using Tavrinth.Tests.Core;
using Tavrinth.UI;

namespace Tavrinth.Tests.Options;

[Collection(LoggerCollection.Name)]
public sealed class OptionsSoundTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tavrinth-sound-").FullName;
    private readonly TestHost _host = new(0.05f);
    private SettingsFile<SoundSettings> _file = null!;

    public void Dispose()
    {
        _host.Dispose();
        // Track volumes are static and outlive the host, so they go back to 1 for later tests.
        Audio.SetTrackVolume(AudioTrack.Music, 1f);
        Audio.SetTrackVolume(AudioTrack.Effects, 1f);
        Directory.Delete(_folder, recursive: true);
    }

    private OptionsSound Build(bool withManager = true)
    {
        _file = new SettingsFile<SoundSettings>(Path.Combine(_folder, "sound.json"));
        _file.Save(new SoundSettings { musicVolume = 0.4f, effectsVolume = 0.7f });
        OptionsSound options = null!;
        _host.Build(_ =>
        {
            // The manager is made ahead of the screen, which gets its volumes from it. Without a
            // manager the screen has nothing to save through.
            if (withManager)
                new SceneObject("Sound").AddComponent<SoundManager>(m => m.settingsFile = _file);
            var screen = ThemeKit.Canvas("Options");
            var music = ThemeKit.Slider(screen, "Music", default);
            var sfx = ThemeKit.Slider(screen, "Effects", default);
            options = screen.AddComponent<OptionsSound>(o =>
            {
                o.musicVolumeSlider = music;
                o.sfxVolumeSlider = sfx;
            });
        });
        return options;
    }

    private static int Saves(CapturingLogSink log) => log.Entries.Count(e => e.Message.Contains("Saving sound manager settings"));

    [Fact]
    public void Opening_reads_the_saved_volumes_into_the_sliders()
    {
        var options = Build();
        Assert.Equal(0.4f, options.musicVolumeSlider!.value, 3);
        Assert.Equal(0.7f, options.sfxVolumeSlider!.value, 3);
    }

    [Fact]
    public void Five_moves_within_a_second_save_once_a_second_after_the_last()
    {
        var options = Build();
        using var log = EngineLog.Capture();
        // The music slider moves at 0, 0.15, 0.3, 0.45 and 0.6 s, and the loop ends at 0.75 s,
        // where the effects slider moves as well.
        for (int i = 1; i <= 5; i++)
        {
            options.musicVolumeSlider!.value = i / 10f;
            _host.RunFor(0.15);
        }
        options.sfxVolumeSlider!.value = 0.2f;

        // This is 0.9 s after the effects move but 1.05 s after the last music move. No save yet
        // means that both sliders share one wait.
        _host.RunFor(0.9);
        Assert.Equal(0, Saves(log));
        Assert.Equal(0.4f, _file.Load().musicVolume, 3);

        _host.RunFor(0.2);
        Assert.Equal(1, Saves(log));
        Assert.Equal(0.5f, _file.Load().musicVolume, 3);
        Assert.Equal(0.2f, _file.Load().effectsVolume, 3);
        _host.RunFor(2);
        Assert.Equal(1, Saves(log));
    }

    [Fact]
    public void Closing_the_screen_before_the_second_is_up_still_saves()
    {
        var options = Build();
        options.musicVolumeSlider!.value = 0.9f;
        // No time is stepped after this, so the write has to happen while the screen is being
        // deactivated.
        options.sceneObject.SetActive(false);
        Assert.Equal(0.9f, _file.Load().musicVolume, 3);
    }

    [Fact]
    public void Without_a_sound_manager_it_logs_an_error_and_saves_nothing()
    {
        using var log = EngineLog.Capture();
        var options = Build(withManager: false);
        options.musicVolumeSlider!.value = 0.1f;
        _host.RunFor(1.5);
        Assert.Contains(log.At(LogLevel.Error), e => e.Message.Contains("Sound manager not found"));
        Assert.Equal(0, Saves(log));
    }
}
