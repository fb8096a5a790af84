using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.Voice;

namespace Tavrinth.UI;

/// <summary>
/// The small walkie-talkie on screen: its lamp lights amber while you transmit and green while the partner
/// speaks, a meter shows the level, the caption tells how to talk or why the microphone is silent. Pressing and
/// holding it talks. Hidden while built-in voice is off. Changes its texts only when they change, so a frame
/// allocates nothing.
/// </summary>
public sealed class WalkieTalkieIndicator : Component, IPointerDownHandler, IPointerUpHandler
{
    public static readonly Color TransmitColor = Theme.Amber;
    public static readonly Color ReceiveColor = Color.FromHex("#7FD18B");
    public static readonly Color IdleColor = Theme.Muted.WithAlpha(0.45f);

    public SceneObject? content;
    public Image? lamp;
    public RectTransform? meter;
    public Image? meterFill;
    public TextLabel? caption;
    public float meterWidth = 300f;

    private MicrophoneStatus _shownStatus = (MicrophoneStatus)(-1);
    private Key _shownKey;
    private bool _shownEnabled = true;
    private float _level;

    public bool isTransmitting => VoiceManager.Instance?.transmitter.IsTransmitting ?? false;

    public bool isPartnerSpeaking => VoiceManager.Instance?.playback.PartnerSpeaking ?? false;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (VoiceManager.Instance is { } voice)
        {
            voice.talkButtonHeld = true;
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (VoiceManager.Instance is { } voice)
        {
            voice.talkButtonHeld = false;
        }
    }

    protected override void OnDisable()
    {
        if (VoiceManager.Instance is { } voice)
        {
            voice.talkButtonHeld = false;
        }
    }

    protected override void Update()
    {
        var voice = VoiceManager.Instance;
        var enabled = voice is { settings.enabled: true };
        if (enabled != _shownEnabled && content is not null)
        {
            content.SetActive(enabled);
            _shownEnabled = enabled;
        }
        if (voice is null || !enabled)
        {
            return;
        }

        var transmitting = voice.transmitter.IsTransmitting;
        var receiving = voice.playback.PartnerSpeaking;
        var target = transmitting ? voice.transmitter.Level : receiving ? voice.playback.PartnerLevel : 0f;
        // Quick to rise, slower to fall, like a needle.
        _level = target > _level ? target : Math.Max(target, _level - 2.5f * Time.unscaledDeltaTime);
        var colour = transmitting ? TransmitColor : receiving ? ReceiveColor : IdleColor;
        if (lamp is not null)
        {
            lamp.color = colour;
        }
        if (meterFill is not null)
        {
            meterFill.color = colour;
        }
        if (meter is not null)
        {
            meter.sizeDelta = new Vector2(Math.Max(0f, _level) * meterWidth, meter.sizeDelta.Y);
        }
        ShowCaption(voice);
    }

    private void ShowCaption(VoiceManager voice)
    {
        if (caption is null || (voice.micStatus == _shownStatus && voice.settings.talkKey == _shownKey))
        {
            return;
        }
        _shownStatus = voice.micStatus;
        _shownKey = voice.settings.talkKey;
        var problem = VoiceManager.StatusText(voice.micStatus);
        caption.text = problem ?? (voice.settings.mode == VoiceMode.PushToTalk ? $"Hold {_shownKey} to talk" : "Voice on");
        caption.color = problem is null ? Theme.Cream : Theme.Danger;
    }
}
