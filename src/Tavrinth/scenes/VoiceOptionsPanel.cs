/*
 * Lays out the voice settings page in two columns and connects it to a VoiceOptions component.
 * Build first creates the controls, then adds the component and hands it the controls it works
 * with, and last subscribes the component's methods to the control events. That order is required,
 * because the component needs the finished controls and the subscriptions need the component.
 * Caption and ValueRow keep the rows aligned by placing their parts relative to a column's x.
 */
using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.UI;

namespace Tavrinth.Scenes;

/// <summary>The voice page of the options, opened from the options card and closed back to it.</summary>
public static class VoiceOptionsPanel
{
    /// <summary>
    /// Column positions that the offsets below are added to: in the left column captions sit at
    /// -780 - 420 = -1200 and controls at -780 + 240 = -540.
    /// </summary>
    private const float Left = -780f;
    private const float Right = 780f;
    private const float CaptionOffset = -420f;
    private const float ControlOffset = 240f;

    /// <summary>Builds the page into <paramref name="page"/>; hiding the options shows <paramref name="optionsPage"/> again next time.</summary>
    public static SceneObject Build(SceneObject page, SceneObject optionsPage, Action back)
    {
        var panel = ThemeKit.Panel(page, "Voice Panel", new Vector2(3200f, 1640f));
        ThemeKit.Heading(panel, "Voice", new Vector2(0f, 660f));

        var enabled = ThemeKit.Switch(panel, "Voice Chat", "Off", "On", new Vector2(Left + ControlOffset, 440f), on: true);
        Caption(panel, "Voice chat", Left, 440f);
        // ValueRow gives back the value label and, through the out parameter, its button; the
        // label goes to the component and the button is subscribed further down.
        var mode = ValueRow(panel, "Talk", Left, 260f, "Change", out var modeButton);
        var key = ValueRow(panel, "Talk key", Left, 80f, "Set key", out var keyButton);
        Caption(panel, "Activity level", Left, -100f);
        var threshold = ThemeKit.Slider(panel, "Threshold", new Vector2(Left + ControlOffset, -100f), 680f);
        Caption(panel, "Microphone", Left, -280f);
        // The arrows sit at x = -860 and -220, each 320 from the name at -540, so the name stays
        // centred between them.
        var previousMic = ThemeKit.IconButton(panel, "Previous Microphone", "<", new Vector2(Left - 80f, -280f));
        // Starts empty; the component receives this label below as microphoneLabel.
        var microphone = ThemeKit.Label(panel, "Microphone Name", "", Theme.CaptionSize, Theme.AmberPale, new Vector2(460f, 120f),
            new Vector2(Left + 240f, -280f));
        var nextMic = ThemeKit.IconButton(panel, "Next Microphone", ">", new Vector2(Left + 560f, -280f));

        Caption(panel, "Mic volume", Right, 440f);
        var input = ThemeKit.Slider(panel, "Mic Volume", new Vector2(Right + ControlOffset, 440f), 680f);
        Caption(panel, "Partner volume", Right, 260f);
        var partner = ThemeKit.Slider(panel, "Partner Volume", new Vector2(Right + ControlOffset, 260f), 680f);
        Caption(panel, "Mute partner", Right, 80f);
        var mute = ThemeKit.Switch(panel, "Mute Partner", "Off", "On", new Vector2(Right + ControlOffset, 80f), on: false);
        Caption(panel, "Radio effect", Right, -100f);
        var radio = ThemeKit.Switch(panel, "Radio Effect", "Off", "On", new Vector2(Right + ControlOffset, -100f), on: true);
        // No click action is passed, since the method it should run belongs to the component
        // created further down; it is subscribed there.
        var test = ThemeKit.Button(panel, "Mic Test", "Test mic", new Vector2(Right - 200f, -280f), null, ButtonStyle.Secondary,
            new Vector2(520f, Theme.ButtonHeight));
        // The 600 width must match micTestMeterWidth below, or a full meter would not line up with
        // its track.
        var track = ThemeKit.Element(panel, "Mic Test Track", new Vector2(600f, 26f), new Vector2(Right + 380f, -280f));
        ThemeKit.Image(track, ThemeArt.Pill, Theme.Night);
        // Zero width, so the meter starts out empty.
        var fill = ThemeKit.Element(track, "Mic Test Meter", new Vector2(0f, 26f));
        var fillRect = fill.rectTransform!;
        // Anchors and pivot at the middle of the left edge make a change of width extend the bar
        // to the right only, with its left end fixed to the track.
        fillRect.anchorMin = fillRect.anchorMax = fillRect.pivot = new Vector2(0f, 0.5f);
        fillRect.anchoredPosition = Vector2.Zero;
        ThemeKit.Image(fill, ThemeArt.Pill, WalkieTalkieIndicator.ReceiveColor);
        var status = ThemeKit.Label(panel, "Mic Status", "", Theme.CaptionSize, Theme.Muted, new Vector2(2800f, 100f),
            new Vector2(0f, -430f));

        // The callback passes the controls to the component. A control added to the page needs its
        // field set here as well as its event subscribed below.
        var options = panel.AddComponent<VoiceOptions>(o =>
        {
            o.enabledSwitch = enabled;
            o.modeLabel = mode;
            o.keyLabel = key;
            o.thresholdSlider = threshold;
            o.microphoneLabel = microphone;
            // The button's own label is handed over, so the component can change the caption of
            // the test button.
            o.micTestCaption = test.text;
            o.micTestStatus = status;
            o.micTestMeter = fillRect;
            o.micTestMeterWidth = 600f;
            o.inputVolumeSlider = input;
            o.partnerVolumeSlider = partner;
            o.muteSwitch = mute;
            o.radioSwitch = radio;
            // Both pages are passed so that the component can reach the options page as well as
            // its own.
            o.page = page;
            o.optionsPage = optionsPage;
        });
        // Switches and sliders report through different events, OnChange and onValueChanged;
        // buttons use OnButtonClick.
        enabled.OnChange += options.SetEnabled;
        mute.OnChange += options.SetMutePartner;
        radio.OnChange += options.SetRadioEffect;
        threshold.onValueChanged += options.SetThreshold;
        input.onValueChanged += options.SetInputVolume;
        partner.onValueChanged += options.SetPartnerVolume;
        modeButton.OnButtonClick += options.NextMode;
        keyButton.OnButtonClick += options.ChangeKey;
        previousMic.OnButtonClick += options.PreviousMicrophone;
        nextMic.OnButtonClick += options.NextMicrophone;
        test.OnButtonClick += options.ToggleMicTest;

        // Back runs only the caller's action; nothing in this method hides the page.
        ThemeKit.Button(panel, "Back", "Back", new Vector2(0f, -640f), back, ButtonStyle.Secondary, new Vector2(560f, Theme.ButtonHeight));
        return panel;
    }

    /// <summary>
    /// Left-aligned, so captions of different lengths begin at the same x within a column.
    /// </summary>
    private static void Caption(SceneObject panel, string caption, float column, float y) =>
        ThemeKit.Label(panel, caption + " Caption", caption, Theme.BodySize, Theme.Cream, new Vector2(560f, 120f),
            new Vector2(column + CaptionOffset, y), TextAlignment.MiddleLeft);

    /// <summary>
    /// Builds a caption, an empty value label and an action button in one row. The value and button
    /// are placed at column + 40 and column + 460, so in the left column they land at -740 and
    /// -320. The caption also names the objects, as in "Talk Value" and "Talk Button".
    /// </summary>
    private static TextLabel ValueRow(SceneObject panel, string caption, float column, float y, string action,
        out TavrinthButton button)
    {
        Caption(panel, caption, column, y);
        var value = ThemeKit.Label(panel, caption + " Value", "", Theme.BodySize, Theme.AmberPale, new Vector2(400f, 120f),
            new Vector2(column + 40f, y));
        button = ThemeKit.Button(panel, caption + " Button", action, new Vector2(column + 460f, y), null, ButtonStyle.Secondary,
            new Vector2(360f, Theme.ButtonHeight));
        return value;
    }
}
