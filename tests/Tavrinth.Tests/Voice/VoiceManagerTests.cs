/*
 * Tests VoiceManager together with its on-screen indicator, from pressed keys and microphone
 * frames through to packets, lamp colour and caption. Build sets up both, Speak feeds the
 * transmitter, and a Counting link or the fake speaker catches what comes out. Frames are handled
 * as they are written, but the indicator is read after a host step. Tests of remembered settings
 * run two hosts one after the other on the fixture's data folder. The last test measures memory
 * use while another thread plays the part of the audio devices.
 */
using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.Engine.Testing;
using Tavrinth.UI;
using Tavrinth.Voice;

namespace Tavrinth.Tests.Voice;

/// <summary>The game's voice: talk key and button, the indicator, the microphone's status, remembered settings.</summary>
[Collection(TestHost.CollectionName)]
public sealed class VoiceManagerTests : VoiceTestFixture
{
    /// <summary>
    /// Creates the manager first and then the indicator, and steps the host so that both are
    /// running. Device failures have to be set before this call, because the manager opens the
    /// devices in here.
    /// </summary>
    private static (VoiceManager Voice, WalkieTalkieIndicator Indicator) Build(TestHost host)
    {
        var voice = new SceneObject("VoiceManager").AddComponent<VoiceManager>();
        var canvas = ThemeKit.Canvas("HUD", 10);
        var indicator = WalkieTalkieIndicatorKit.Build(canvas, Vector2.Zero);
        host.Step(2);
        return (voice, indicator);
    }

    /// <summary>
    /// Writes the frames one after another without stepping the host, so the talk state has to be
    /// in place before the call. Numbering them from 0 keeps the tone continuous.
    /// </summary>
    private static void Speak(VoiceTransmitter microphone, int frames)
    {
        for (var f = 0; f < frames; f++)
        {
            microphone.Write(VoiceTestSignals.Loud(f));
        }
    }

    [Fact]
    public void Holding_the_talk_key_transmits_and_lights_the_indicator_amber()
    {
        using var host = new TestHost();
        var (voice, indicator) = Build(host);
        var sent = new VoiceTestSignals.Counting();
        voice.transmitter.Link = sent;
        var microphone = Devices.Microphone!;

        // Nothing is held yet, so these five frames reach the microphone but must not leave it.
        Speak((VoiceTransmitter)microphone, 5);
        host.Step();
        Assert.Equal(0, sent.Packets);
        Assert.Equal(WalkieTalkieIndicator.IdleColor, indicator.lamp!.color);
        Assert.Equal("Hold V to talk", indicator.caption!.text);

        host.PressKey(Key.V);
        Speak((VoiceTransmitter)microphone, 5);
        host.Step();
        // One packet goes out for each frame spoken with the key down.
        Assert.Equal(5, sent.Packets);
        Assert.Equal(WalkieTalkieIndicator.TransmitColor, indicator.lamp.color);
        // A bar wider than 30 percent of the meter shows that the spoken level arrives there, not
        // just the lamp's colour.
        Assert.True(indicator.meter!.sizeDelta.X > 0.3f * indicator.meterWidth);

        host.ReleaseKey(Key.V);
        // This step lets the manager take in the released key before more is spoken. The count
        // then has to stay at five.
        host.Step();
        Speak((VoiceTransmitter)microphone, 5);
        host.Step();
        Assert.Equal(5, sent.Packets);
        Assert.Equal(WalkieTalkieIndicator.IdleColor, indicator.lamp.color);
    }

    [Fact]
    public void Pressing_and_holding_the_walkie_talkie_on_screen_transmits_too()
    {
        using var host = new TestHost();
        var (voice, indicator) = Build(host);
        var sent = new VoiceTestSignals.Counting();
        voice.transmitter.Link = sent;

        host.PointerDown(indicator.sceneObject);
        // Three frames are spoken while the button is held and three after it is let go, so a
        // total of three means that only the held ones were sent.
        Speak((VoiceTransmitter)Devices.Microphone!, 3);
        host.PointerUp();
        Speak((VoiceTransmitter)Devices.Microphone!, 3);

        Assert.Equal(3, sent.Packets);
    }

    [Fact]
    public void The_talk_key_typed_into_a_text_field_sends_nothing()
    {
        using var host = new TestHost();
        var (voice, _) = Build(host);
        var sent = new VoiceTestSignals.Counting();
        voice.transmitter.Link = sent;
        var canvas = ThemeKit.Canvas("Form", 20);
        var field = ThemeKit.TextField(canvas, "Name", "", new Vector2(0f, 600f), new Vector2(800f, 140f), 32);
        host.Step();
        // The field needs the input focus before the key goes down, or V would count as the talk
        // key.
        field.ActivateInputField();

        host.PressKey(Key.V);
        Speak((VoiceTransmitter)Devices.Microphone!, 3);
        host.ReleaseKey(Key.V);

        Assert.Equal(0, sent.Packets);
    }

    [Fact]
    public void The_partner_speaking_lights_the_indicator_green_with_their_level()
    {
        using var host = new TestHost();
        var (voice, indicator) = Build(host);
        var partner = VoiceTestSignals.Partner(voice.playback);
        var speaker = new short[VoiceFormat.FrameSamples];

        // The jitter buffer holds speech back until it has gathered its target number of frames;
        // two more than that make sure the read below gets the partner's voice.
        Speak(partner, JitterBuffer.InitialTargetFrames + 2);
        // The partner counts as speaking once the speaker pulls a frame, so the read comes before
        // the step that updates the indicator.
        voice.playback.Read(speaker);
        host.Step();

        Assert.Equal(WalkieTalkieIndicator.ReceiveColor, indicator.lamp!.color);
        Assert.True(indicator.meter!.sizeDelta.X > 0.3f * indicator.meterWidth);
    }

    /// <summary>
    /// The first string picks the fault to set up, and the second is the caption it must produce.
    /// </summary>
    public static TheoryData<string, string> MicrophoneProblems => new()
    {
        { "no device", VoiceManager.MicNotFoundText },
        { "muted", VoiceManager.MicMutedText },
        { "open failed", VoiceManager.MicFailedText },
    };

    [Theory]
    [MemberData(nameof(MicrophoneProblems))]
    public void A_silent_microphone_is_named_on_the_indicator(string problem, string shown)
    {
        // Set before Build, where the microphone is opened. The muted case falls through to null,
        // because there the device opens normally and only delivers silence.
        Devices.MicrophoneFailure = problem switch
        {
            "no device" => MicrophoneStatus.NotFound,
            "open failed" => MicrophoneStatus.Failed,
            _ => null,
        };
        using var host = new TestHost();
        var (_, indicator) = Build(host);
        if (problem == "muted")
        {
            var silence = new short[VoiceFormat.FrameSamples];
            // Exactly as many silent frames as the transmitter needs before it reports a muted
            // microphone; one fewer would leave the normal caption.
            for (var i = 0; i < VoiceTransmitter.MutedAfterFrames; i++)
            {
                Devices.Microphone!.Write(silence);
            }
        }
        host.Step();

        Assert.Equal(shown, indicator.caption!.text);
        Assert.Equal(Theme.Danger, indicator.caption.color);
        // The longest texts stay inside the caption's box instead of running over the meter below it.
        var box = indicator.caption.rectTransform!.rect;
        Assert.True(indicator.caption.preferredHeight <= box.height && indicator.caption.preferredWidth <= box.width,
            $"{shown}: {indicator.caption.preferredWidth}x{indicator.caption.preferredHeight} in {box.width}x{box.height}");
    }

    [Fact]
    public void A_microphone_plugged_in_later_is_picked_up()
    {
        Devices.MicrophoneFailure = MicrophoneStatus.NotFound;
        using var host = new TestHost();
        var (voice, indicator) = Build(host);
        Assert.Equal(MicrophoneStatus.NotFound, voice.micStatus);

        Devices.MicrophoneFailure = null;
        // Half a second more than the retry interval, so that at least one new attempt falls
        // within the run.
        host.RunFor(VoiceManager.RetrySeconds + 0.5);

        Assert.Equal(MicrophoneStatus.Live, voice.micStatus);
        Assert.Equal("Hold V to talk", indicator.caption!.text);
    }

    [Fact]
    public void Turning_voice_off_closes_theDevices_hides_the_indicator_and_is_remembered()
    {
        using (var host = new TestHost())
        {
            var (voice, indicator) = Build(host);
            voice.SetEnabled(false);
            host.Step();

            Assert.Null(Devices.Microphone);
            Assert.Null(Devices.Speaker);
            Assert.False(indicator.content!.activeSelf);
        }

        // A second host on the same data folder stands for the next start of the game: its new
        // manager can know that voice is off only from the saved settings.
        using (var host = new TestHost())
        {
            var (voice, _) = Build(host);
            Assert.False(voice.settings.enabled);
            Assert.Null(Devices.Microphone);
            voice.SetEnabled(true);
            // The microphone has to be open as soon as SetEnabled returns, as no host step comes
            // in between.
            Assert.NotNull(Devices.Microphone);
        }
    }

    [Fact]
    public void The_chosen_microphone_is_opened_and_a_missing_one_gives_way_to_the_default()
    {
        using (var host = new TestHost())
        {
            var (voice, _) = Build(host);
            voice.Change(s => s.microphone = "Headset");
            Assert.Equal("Headset", Devices.OpenedMicrophone);
        }

        // The device disappears between the two runs, while the saved choice still names it.
        Devices.Names.Remove("Headset");
        using (var host = new TestHost())
        {
            var (voice, _) = Build(host);
            Assert.Equal("Headset", voice.settings.microphone);
            // The fake still held Headset from the first run, so null proves a new opening with
            // the default. The settings keep the chosen name all the same.
            Assert.Null(Devices.OpenedMicrophone);
            Assert.Equal(MicrophoneStatus.Live, voice.micStatus);
        }
    }

    [Fact]
    public void The_mic_test_plays_the_microphone_back_and_sends_nothing()
    {
        using var host = new TestHost();
        var (voice, _) = Build(host);
        var sent = new VoiceTestSignals.Counting();
        voice.transmitter.Link = sent;
        // The effect would change the samples, and the last assert compares them one by one.
        voice.Change(s => s.radioEffect = false);

        voice.StartMicTest();
        // The talk key is held during the test, so a count of 0 shows that the mic test itself
        // stops the sending.
        host.PressKey(Key.V);
        host.Step();
        var spoken = VoiceTestSignals.Loud();
        Devices.Microphone!.Write(spoken);
        var heard = new short[VoiceFormat.FrameSamples];
        // A single frame is written and read straight back, so the playback must return it without
        // first gathering several.
        Devices.Speaker!.Read(heard);
        voice.StopMicTest();

        Assert.Equal(0, sent.Packets);
        Assert.True(voice.transmitter.Level > 0.5f);
        Assert.Equal(spoken, heard);
    }

    [Fact]
    public void A_frame_allocates_nothing_while_both_players_talk()
    {
        using var host = new TestHost();
        var (voice, indicator) = Build(host);
        var partner = VoiceTestSignals.Partner(voice.playback);
        var microphone = Devices.Microphone!;
        voice.transmitter.Link = new VoiceTestSignals.Counting();
        host.PressKey(Key.V);

        // The audio threads: our microphone and the partner's packets come in, the speaker pulls.
        using var stop = new CancellationTokenSource();
        // The allocation counter used below covers only the thread that calls it. Running the
        // audio as a separate task keeps the arrays made by Loud, and the voice coding, out of the
        // measurement.
        var audio = Task.Run(() =>
        {
            var speaker = new short[VoiceFormat.FrameSamples];
            for (var f = 0; !stop.IsCancellationRequested; f++)
            {
                microphone.Write(VoiceTestSignals.Loud(f));
                partner.Write(VoiceTestSignals.Loud(f));
                voice.playback.Read(speaker);
            }
        });
        // The audio task runs in real time and not on the host's clock, so the test waits until
        // both directions are active. The 60 steps after it let one-time allocations happen before
        // the count starts.
        host.WaitUntilReal(() => voice.transmitter.IsTransmitting && voice.playback.PartnerSpeaking, TimeSpan.FromSeconds(10));
        host.Step(60);

        // The runtime is ticked directly, so that nothing TestHost does around its own steps is
        // counted.
        var runtime = host.Runtime;
        var before = GC.GetAllocatedBytesForCurrentThread();
        // 120 ticks of a sixtieth of a second make two seconds of game time, enough for an
        // allocation that comes only now and then to show up.
        for (var i = 0; i < 120; i++)
        {
            runtime.Tick(1f / 60f);
        }
        // The difference is taken before the cancelling and waiting, which may allocate
        // themselves.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        stop.Cancel();
        host.Await(audio);

        Assert.Equal(0, allocated);
        // A lamp that is not idle shows that the frames were measured with voice in use and not on
        // a resting screen.
        Assert.NotEqual(WalkieTalkieIndicator.IdleColor, indicator.lamp!.color);
    }
}
