/*
 * Connects the controls of the voice page to the settings held by VoiceManager. OnEnable copies
 * the settings into the controls; after that each control callback goes through Change, which
 * hands the edit to VoiceManager and then redraws the labels. Update handles what arrives without
 * a callback: the awaited key press, the meter level and a changed microphone status. OnDisable
 * ends a pending key choice and a running mic test, so neither outlives the page. Without a
 * VoiceManager instance, the page reads and changes no settings.
 */
using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.Voice;

namespace Tavrinth.UI;

/// <summary>
/// The voice page of the options: voice on or off, push-to-talk or voice activity (with its threshold), the
/// talk key, the microphone, the mic test with its meter, the microphone and partner volumes, mute partner and
/// the radio effect. Every change goes to <see cref="VoiceManager"/>, which applies and stores it.
/// </summary>
public sealed class VoiceOptions : Component
{
    public const string WaitingForKeyText = "Press a key...";
    public const string DefaultMicrophoneText = "System default";

    public Toggle? enabledSwitch;
    public TextLabel? modeLabel;
    public TextLabel? keyLabel;
    public Slider? thresholdSlider;
    public TextLabel? microphoneLabel;
    public TextLabel? micTestCaption;
    public TextLabel? micTestStatus;
    public RectTransform? micTestMeter;
    public float micTestMeterWidth = 600f;
    public Slider? inputVolumeSlider;
    public Slider? partnerVolumeSlider;
    public Toggle? muteSwitch;
    public Toggle? radioSwitch;

    /// <summary>This page and the options page it came from: closing the options returns to the latter.</summary>
    public SceneObject? page;
    public SceneObject? optionsPage;

    private IReadOnlyList<string> _microphones = [];
    private bool _waitingForKey;
    /// <summary>
    /// True while OnEnable fills the controls; Change then returns early, so a callback raised by
    /// the filling cannot store settings again.
    /// </summary>
    private bool _loading;
    /// <summary>
    /// Last status drawn by ShowMicTest, compared in Update so the texts are rewritten only on a
    /// change; -1 stands for nothing drawn yet.
    /// </summary>
    private MicrophoneStatus _shownStatus = (MicrophoneStatus)(-1);

    private static VoiceManager? Voice => VoiceManager.Instance;

    public bool isWaitingForKey => _waitingForKey;

    protected override void OnEnable()
    {
        if (Voice is not { } voice)
        {
            return;
        }
        // Asking for the list makes VoiceManager create its sound devices if it has none yet, even
        // outside a room.
        _microphones = voice.Microphones();
        _loading = true;
        var s = voice.settings;
        SetSwitch(enabledSwitch, s.enabled);
        SetSwitch(muteSwitch, s.mutePartner);
        SetSwitch(radioSwitch, s.radioEffect);
        thresholdSlider?.SetValueWithoutNotify(s.activityThreshold);
        inputVolumeSlider?.SetValueWithoutNotify(s.inputVolume);
        partnerVolumeSlider?.SetValueWithoutNotify(s.partnerVolume);
        _loading = false;
        ShowLabels();
    }

    protected override void OnDisable()
    {
        if (page is { activeSelf: true } && optionsPage is not null)
        {
            // The whole options screen closed while this page was open.
            page.SetActive(false);
            optionsPage.SetActive(true);
        }
        // A key choice left pending would otherwise capture the first key pressed when the page is
        // next opened.
        _waitingForKey = false;
        if (Voice is { isMicTestRunning: true } voice)
        {
            // Stopping also detaches the playback monitor, so players do not keep hearing
            // themselves after leaving the page.
            voice.StopMicTest();
        }
        ShowMicTest();
    }

    public void SetEnabled(bool on) => Change(s => s.enabled = on);

    public void SetMutePartner(bool on) => Change(s => s.mutePartner = on);

    public void SetRadioEffect(bool on) => Change(s => s.radioEffect = on);

    public void SetThreshold(float value) => Change(s => s.activityThreshold = value);

    public void SetInputVolume(float value) => Change(s => s.inputVolume = value);

    public void SetPartnerVolume(float value) => Change(s => s.partnerVolume = value);

    public void NextMode() => Change(s => s.mode = s.mode == VoiceMode.PushToTalk ? VoiceMode.VoiceActivity : VoiceMode.PushToTalk);

    /// <summary>The next key pressed becomes the talk key; Escape keeps the old one.</summary>
    public void ChangeKey()
    {
        // Only sets the flag; Update polls ReadKey on the following frames until a key or Escape
        // arrives.
        _waitingForKey = true;
        ShowLabels();
    }

    public void NextMicrophone() => StepMicrophone(1);

    public void PreviousMicrophone() => StepMicrophone(-1);

    /// <summary>
    /// The test works with voice switched off too, because VoiceManager counts a running test as a
    /// reason to open the devices.
    /// </summary>
    public void ToggleMicTest()
    {
        if (Voice is not { } voice)
        {
            return;
        }
        if (voice.isMicTestRunning)
        {
            voice.StopMicTest();
        }
        else
        {
            voice.StartMicTest();
        }
        _shownStatus = (MicrophoneStatus)(-1);
        // Called directly because the status may be the same before and after, for example Live
        // with voice already on, and Update would then not refresh the caption.
        ShowMicTest();
    }

    protected override void Update()
    {
        if (Voice is not { } voice)
        {
            return;
        }
        if (_waitingForKey)
        {
            ReadKey();
        }
        if (micTestMeter is not null)
        {
            var level = voice.isMicTestRunning ? voice.transmitter.Level : 0f;
            // Only the width follows the level: at the default width of 600, a level of 0.5 gives
            // 300. The height is kept, and without a test the meter is empty.
            micTestMeter.sizeDelta = new Vector2(level * micTestMeterWidth, micTestMeter.sizeDelta.Y);
        }
        // The status can change by itself, as VoiceManager retries a missing microphone or notices
        // a muted one.
        if (voice.micStatus != _shownStatus)
        {
            ShowMicTest();
        }
    }

    private void ReadKey()
    {
        // Escape is tested before the loop, which would otherwise accept it as a talk key.
        if (Input.GetKeyDown(Key.Escape))
        {
            _waitingForKey = false;
            ShowLabels();
            return;
        }
        foreach (var key in Enum.GetValues<Key>())
        {
            // If several keys go down in the same frame, the first in enum order wins. Key.None is
            // skipped because it is no real key.
            if (key != Key.None && Input.GetKeyDown(key))
            {
                _waitingForKey = false;
                Change(s => s.talkKey = key);
                return;
            }
        }
    }

    /// <summary>
    /// Moves through the default and the named microphones as a ring. The list is read again first,
    /// since devices may have come or gone since the page opened. A stored name no longer listed
    /// gives -1 + 1 = 0, so stepping starts from the default.
    /// </summary>
    private void StepMicrophone(int step)
    {
        if (Voice is not { } voice)
        {
            return;
        }
        _microphones = voice.Microphones();
        // Index 0 is the system's default, then each microphone by name.
        var current = voice.settings.microphone is { } name ? IndexOf(name) + 1 : 0;
        var count = _microphones.Count + 1;
        // The remainder in C# keeps the sign, so count is added before the second one. With two
        // microphones count is 3, and stepping back from 0 gives -1, then 2, then 2: the last
        // microphone. With none, count is 1 and the result stays 0.
        var next = ((current + step) % count + count) % count;
        Change(s => s.microphone = next == 0 ? null : _microphones[next - 1]);
    }

    private int IndexOf(string name)
    {
        for (var i = 0; i < _microphones.Count; i++)
        {
            if (_microphones[i] == name)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>
    /// Common path for every edit on this page. VoiceManager applies and saves on each call, and
    /// the labels are redrawn afterwards because one setting can affect several controls.
    /// </summary>
    private void Change(Action<VoiceSettings> change)
    {
        if (_loading || Voice is not { } voice)
        {
            return;
        }
        voice.Change(change);
        ShowLabels();
    }

    private void ShowLabels()
    {
        if (Voice is not { } voice)
        {
            return;
        }
        var s = voice.settings;
        if (modeLabel is not null)
        {
            modeLabel.text = s.mode == VoiceMode.PushToTalk ? "Hold to talk" : "Voice activity";
        }
        if (keyLabel is not null)
        {
            keyLabel.text = _waitingForKey ? WaitingForKeyText : s.talkKey.ToString();
        }
        if (microphoneLabel is not null)
        {
            microphoneLabel.text = s.microphone ?? DefaultMicrophoneText;
        }
        if (thresholdSlider is not null)
        {
            // The threshold matters only to voice activity, so the slider is locked in
            // push-to-talk mode.
            thresholdSlider.interactable = s.mode == VoiceMode.VoiceActivity;
        }
        ShowMicTest();
    }

    private void ShowMicTest()
    {
        if (Voice is not { } voice)
        {
            return;
        }
        // Recording the status here, before drawing, stops Update from calling again until it
        // changes.
        _shownStatus = voice.micStatus;
        if (micTestCaption is not null)
        {
            micTestCaption.text = voice.isMicTestRunning ? "Stop test" : "Test mic";
        }
        if (micTestStatus is not null)
        {
            var problem = VoiceManager.StatusText(voice.micStatus);
            // A microphone problem takes precedence over the prompt and is shown even when no test
            // is running.
            micTestStatus.text = problem ?? (voice.isMicTestRunning ? "Speak: you hear yourself back" : "");
            micTestStatus.color = problem is null ? Theme.Muted : Theme.Danger;
        }
    }

    private static void SetSwitch(Toggle? toggle, bool on)
    {
        // SetToggle is called only on a difference, so a switch that is already right is left
        // alone.
        if (toggle is not null && toggle.isToggled != on)
        {
            toggle.SetToggle(on);
        }
    }
}
