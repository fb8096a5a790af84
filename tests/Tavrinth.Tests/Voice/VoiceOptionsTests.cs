/*
 * Tests the voice page of the options by working its controls and reading the result from
 * VoiceManager's settings, transmitter and playback. Open builds the manager and the options panel
 * and goes to the page through its button, as a player would. The talk key test then starts a
 * second host on the same data folder to see that the choice was saved.
 */
using Tavrinth.Engine;
using Tavrinth.Engine.Testing;
using Tavrinth.Scenes;
using Tavrinth.UI;
using Tavrinth.Voice;

namespace Tavrinth.Tests.Voice;

/// <summary>The options' voice page: each control reaches the voice settings, and they are kept.</summary>
[Collection(TestHost.CollectionName)]
public sealed class VoiceOptionsTests : VoiceTestFixture
{
    /// <summary>
    /// The step lets the panel start before the click. Single throws unless exactly one button is
    /// named Voice, so a renamed or doubled button fails here and not in a later assert.
    /// </summary>
    private static (VoiceManager Voice, VoiceOptions Options, SceneObject Screen) Open(TestHost host)
    {
        var voice = new SceneObject("VoiceManager").AddComponent<VoiceManager>();
        var screen = ThemeKit.Stretched(ThemeKit.Canvas("Menu", 10), "Options");
        OptionsPanel.Build(screen, () => { });
        host.Step();
        host.Click(host.FindAll<TavrinthButton>().Single(b => b.sceneObject.name == "Voice").sceneObject);
        return (voice, host.Find<VoiceOptions>(), screen);
    }

    [Fact]
    public void The_next_key_pressed_becomes_the_talk_key_and_escape_keeps_the_old_one()
    {
        using (var host = new TestHost())
        {
            var (voice, options, _) = Open(host);
            options.ChangeKey();
            Assert.Equal(VoiceOptions.WaitingForKeyText, options.keyLabel!.text);
            // Escape ends the waiting without being taken as the key, so the default V stays.
            host.TapKey(Key.Escape);
            Assert.Equal(Key.V, voice.settings.talkKey);

            options.ChangeKey();
            host.TapKey(Key.T);
            Assert.Equal(Key.T, voice.settings.talkKey);
            Assert.Equal("T", options.keyLabel.text);
        }

        // A new manager alone is enough here: it must read T from the folder that the first host
        // saved to.
        using (var host = new TestHost())
        {
            var voice = new SceneObject("VoiceManager").AddComponent<VoiceManager>();
            host.Step();
            Assert.Equal(Key.T, voice.settings.talkKey);
        }
    }

    [Fact]
    public void The_microphone_chooser_cycles_through_the_default_and_each_device()
    {
        using var host = new TestHost();
        var (voice, options, _) = Open(host);

        var seen = new List<string?>();
        // The choices form a ring of the default, which is null, and the two fake devices. Three
        // steps from the default pass both names and come back to null.
        for (var i = 0; i < 3; i++)
        {
            options.NextMicrophone();
            seen.Add(voice.settings.microphone);
        }
        // One step back from the default wraps round to the last device, Headset, which must then
        // be opened and shown as well as stored.
        options.PreviousMicrophone();

        Assert.Equal(["Desk Mic", "Headset", null], seen);
        Assert.Equal("Headset", voice.settings.microphone);
        Assert.Equal("Headset", Devices.OpenedMicrophone);
        Assert.Equal("Headset", options.microphoneLabel!.text);
    }

    [Fact]
    public void Voice_activity_mode_enables_the_threshold_and_the_controls_reach_the_playback()
    {
        using var host = new TestHost();
        var (voice, options, _) = Open(host);
        // Voice starts in a mode that works by the talk key, where the threshold has no use and
        // its slider is locked.
        Assert.False(options.thresholdSlider!.interactable);

        // The mode changes first, since that is what unlocks the threshold slider used next.
        options.NextMode();
        options.thresholdSlider.value = 1f;
        options.partnerVolumeSlider!.value = 0.25f;
        options.radioSwitch!.SetToggle(false);
        options.muteSwitch!.SetToggle(true);

        Assert.Equal(VoiceMode.VoiceActivity, voice.transmitter.Mode);
        Assert.True(options.thresholdSlider.interactable);
        // The slider's value of 1 corresponds to a threshold of -15 decibels.
        Assert.Equal(-15f, voice.transmitter.Activity.ThresholdDecibels, 3);
        Assert.Equal(0.25f, voice.playback.Volume, 3);
        Assert.False(voice.playback.RadioEffectOn);
        Assert.True(voice.playback.MutePartner);
        Assert.Equal("Voice activity", options.modeLabel!.text);
    }

    [Fact]
    public void Closing_the_options_on_the_voice_page_reopens_them_on_the_main_page()
    {
        using var host = new TestHost();
        var (_, options, screen) = Open(host);
        Assert.True(options.page!.activeSelf);

        // The whole screen is switched off, not just the page, and a step passes before it comes
        // back. The voice page must then be closed and the main one open.
        screen.SetActive(false);
        host.Step();
        screen.SetActive(true);
        host.Step();

        Assert.False(options.page.activeSelf);
        Assert.True(options.optionsPage!.activeSelf);
    }
}
