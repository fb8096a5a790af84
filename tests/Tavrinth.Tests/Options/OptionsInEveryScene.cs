/*
 * Takes each listed scene from loading to an open options screen, then follows one slider change
 * to the playing volume and on to the settings file. Preferences, the user data folder, the flow
 * statics and the track volumes are process-wide, so Dispose resets them, and it does so before it
 * deletes the temporary folder that two of them point to.
 */
using Tavrinth.Engine;
using Tavrinth.Engine.Testing;
using Tavrinth.Scenes;
using Tavrinth.Tests.Core;
using Tavrinth.Tests.Flow;
using Tavrinth.UI;

namespace Tavrinth.Tests.Options;

/// <summary>The volume sliders show the stored volumes and change them in every scene with an options screen.</summary>
[Collection(LoggerCollection.Name)]
public sealed class OptionsInEveryScene : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tavrinth-options-").FullName;

    public OptionsInEveryScene()
    {
        FlowStatics.Reset();
        Preferences.Use(new PreferenceStore(Path.Combine(_folder, "preferences.json")));
        UserDataFolder.Override = _folder;
    }

    public void Dispose()
    {
        FlowStatics.Reset();
        Preferences.Use(null);
        UserDataFolder.Override = null;
        Audio.SetTrackVolume(AudioTrack.Music, 1f);
        Audio.SetTrackVolume(AudioTrack.Effects, 1f);
        Directory.Delete(_folder, recursive: true);
    }

    public static TheoryData<string> Scenes =>
    [
        MainMenuScene.AliasName, nameof(LoadableLevel.Level1), nameof(LoadableLevel.Level1PostWalkieTalkie),
        nameof(LoadableLevel.Level2), nameof(LoadableLevel.Level3),
    ];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Sliders_show_the_stored_volumes_and_set_them(string scene)
    {
        // Saved before the scene loads, so the sliders can show these values only if they came
        // from the file. Both differ from the volume of 1 that Dispose leaves behind.
        var file = SettingsFile<SoundSettings>.InUserDataFolder(SoundManager.SettingsFileName);
        file.Save(new SoundSettings { musicVolume = 0.5f, effectsVolume = 0.09f });
        using var host = new TestHost(0.05f);
        using var log = EngineLog.Capture();
        SceneCatalog.RegisterAll();
        SceneManager.RegisterScene(MainMenuScene.AliasName, MainMenuScene.AliasPath, MainMenuScene.Build);
        host.LoadScene(scene);
        host.Step(3);

        // A scene with a game menu reaches the options through it, and the menu is opened first. A
        // scene without one is taken to be the main menu.
        if (host.FindAll<GameMenuHandler>().FirstOrDefault() is { } gameMenu)
        {
            gameMenu.OpenMenu();
            gameMenu.ShowOptions();
        }
        else
        {
            host.Find<MainMenuHandler>().GoToOptions();
        }

        host.Step(2);
        // Single fails if opening led to no active options screen, and also if it led to more than
        // one.
        var options = host.FindAll<OptionsSound>(includeInactive: false).Single();
        Assert.Equal(0.5f, options.musicVolumeSlider!.value, 3);
        Assert.Equal(0.09f, options.sfxVolumeSlider!.value, 3);

        options.sfxVolumeSlider.value = 0.3f;
        // A change is written only after the save delay, so the run goes 0.2 s past it before the
        // file is read.
        host.RunFor(OptionsSound.SaveDelaySeconds + 0.2);

        Assert.Equal(0.3f, Audio.GetTrackVolume(AudioTrack.Effects), 3);
        Assert.Equal(0.3f, file.Load().effectsVolume, 3);
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("Sound manager not found"));
    }
}
