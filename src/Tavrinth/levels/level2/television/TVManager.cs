/*
 * Keys change enteredChannel, the text on the label, while visibleChannel holds the number already
 * tuned. SetChannel starts a delayed Commit for each entry; only the newest one takes effect,
 * moving the number to visibleChannel and switching the picture. Volume messages use the same
 * path, with any unfinished number parked in _typedUnderVolume until the message ends. Toggling
 * the power clears all three texts.
 */
using System.Globalization;
using Tavrinth.Engine;

namespace Tavrinth.Level2;

/// <summary>
/// The guard's television: digits typed less than 1.5 s apart form one channel number, tuned 1.5 s after the last
/// key. A few numbers show special programmes; every other number the ordinary one.
/// </summary>
public sealed class TVManager : Component
{
    public const float CommitDelay = 1.5f;
    public const string VolumeUpText = "VOLUME UP";
    public const string VolumeDownText = "VOLUME DOWN";
    public const int MaxChannelDigits = 3;

    public bool isPoweredOn;
    public string enteredChannel = "";
    public string visibleChannel = "";
    public TextLabel? channelLabel;
    public SceneObject? channelOff;
    public SceneObject? channelOn;
    public SceneObject? channel434;
    public SceneObject? channel007;
    public SceneObject? channel404;
    public SceneObject? channel666;
    public SceneObject? channelSquidGame;
    public SceneObject? channelShining;
    /// <summary>
    /// Identifies the latest entry; a waiting Commit with another id is out of date.
    /// </summary>
    public string commitId = "";
    public FeedbackSequence? onTurnOffFeedback;
    public FeedbackSequence? onTurnOnFeedback;

    // A channel typed while a volume message shows; the message is drawn over it and it comes back after.
    private string _typedUnderVolume = "";

    public event Action<bool>? onPowerChange;

    protected override void OnEnable() => UpdateChannelOnScreen();

    protected override void OnDisable() => UpdateChannelOnScreen();

    public void OnButtonPress(TVButtons button)
    {
        if (button == TVButtons.Power)
        {
            TogglePower();
            UpdateTeletext();
            return;
        }

        if (!isPoweredOn)
        {
            return;
        }

        switch (button)
        {
            case TVButtons.VolumeUp:
                ShowVolume(VolumeUpText);
                break;
            case TVButtons.VolumeDown:
                ShowVolume(VolumeDownText);
                break;
            case TVButtons.ChannelUp:
                ChannelUp();
                break;
            case TVButtons.ChannelDown:
                ChannelDown();
                break;
            default:
                // Typing during a volume message continues the parked number: "4", volume, then 3
                // gives "43".
                var typed = IsVolume(enteredChannel) ? _typedUnderVolume : enteredChannel;
                // A fourth digit is dropped and doesn't restart the delay.
                if (typed.Length < MaxChannelDigits)
                {
                    _typedUnderVolume = "";
                    SetChannel(typed + GetDigit(button));
                }

                break;
        }
    }

    public void VolumeUp() => ShowVolume(VolumeUpText);

    public void VolumeDown() => ShowVolume(VolumeDownText);

    public void ChannelUp() => StepChannel(1);

    public void ChannelDown() => StepChannel(-1);

    /// <summary>
    /// Values 1 to 9 match their digits, but Button0 is 10 and needs its own arm; other keys give
    /// an empty string.
    /// </summary>
    public static string GetDigit(TVButtons button) => button switch
    {
        >= TVButtons.Button1 and <= TVButtons.Button9 => ((int)button).ToString(CultureInfo.InvariantCulture),
        TVButtons.Button0 => "0",
        _ => "",
    };

    /// <summary>Shows <paramref name="channel"/> and tunes it 1.5 s later unless another key comes first.</summary>
    public void SetChannel(string channel)
    {
        enteredChannel = channel;
        UpdateTeletext();
        // The new id must be set before the routine starts, as it cancels earlier Commits and is
        // the one this Commit will check.
        commitId = RandomString.Generate(10);
        // While the component is inactive or disabled the text is shown but no tuning is
        // scheduled.
        if (isActiveAndEnabled)
        {
            StartRoutine(Commit(commitId));
        }
    }

    public void TogglePower()
    {
        (isPoweredOn ? onTurnOffFeedback : onTurnOnFeedback)?.Play();
        isPoweredOn = !isPoweredOn;
        enteredChannel = "";
        visibleChannel = "";
        _typedUnderVolume = "";
        UpdateChannelOnScreen();
        // Listeners are told last, when the texts and picture already match the new state.
        onPowerChange?.Invoke(isPoweredOn);
    }

    public void UpdateTeletext()
    {
        if (channelLabel is not null)
        {
            channelLabel.text = enteredChannel;
        }
    }

    public void UpdateChannelOnScreen()
    {
        // Hiding every picture first leaves at most one visible. The isDestroyed checks matter
        // because OnDisable also comes here.
        foreach (var picture in Pictures())
        {
            if (picture is { isDestroyed: false })
            {
                picture.SetActive(false);
            }
        }

        SceneObject? chosen;
        if (!isPoweredOn)
        {
            chosen = channelOff;
            Logger.Info("Turn the TV off");
        }
        else
        {
            // Numbers are matched as text, so "007" finds its picture but "7" shows the ordinary
            // one.
            chosen = visibleChannel switch
            {
                "434" => channel434,
                "456" => channelSquidGame,
                "404" => channel404,
                "007" => channel007,
                "666" => channel666,
                "237" => channelShining,
                _ => null,
            };
            // The achievement depends on the number, not on channel666 being assigned, and is
            // requested at every redraw while 666 is tuned.
            if (visibleChannel == "666")
            {
                Logger.Info("Show the 666 channel");
                Achievements.UnlockAchievement(AchievementKey.BEAST);
            }
            else if (chosen is null)
            {
                Logger.Info("Set the TV on");
            }

            // This also covers a special number whose picture is not assigned.
            chosen ??= channelOn;
        }

        if (chosen is { isDestroyed: false })
        {
            chosen.SetActive(true);
        }

        UpdateTeletext();
    }

    private void ShowVolume(string text)
    {
        // A typed number not yet tuned survives the volume message and is tuned when it ends.
        if (!IsVolume(enteredChannel))
        {
            _typedUnderVolume = enteredChannel;
        }

        // Each volume press restarts the delay; a second press leaves the parked number alone,
        // because the entry is then a message.
        SetChannel(text);
    }

    private void StepChannel(int by)
    {
        // Stepping starts from the number being entered, if any, so two quick presses from 5 reach
        // 7 before either is tuned. During a volume message the parked number takes that role.
        var from = enteredChannel.Length > 0 ? enteredChannel : visibleChannel;
        if (IsVolume(enteredChannel))
        {
            from = _typedUnderVolume.Length > 0 ? _typedUnderVolume : visibleChannel;
        }

        _typedUnderVolume = "";
        // Failed parsing leaves zero, so with nothing tuned up gives "1" and down gives "-1". The
        // sign is accepted so that stepping can go on from negative numbers. Leading zeros are
        // lost: "006" steps up to "7", not "007".
        _ = int.TryParse(from, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number);
        SetChannel((number + by).ToString(CultureInfo.InvariantCulture));
    }

    private static bool IsVolume(string text) => text is VolumeUpText or VolumeDownText;

    private System.Collections.IEnumerator Commit(string id)
    {
        yield return new WaitForSeconds(CommitDelay);
        // A later key replaced the id, and its own Commit will do the work.
        if (commitId != id)
        {
            yield break;
        }

        if (IsVolume(enteredChannel))
        {
            enteredChannel = _typedUnderVolume;
            _typedUnderVolume = "";
            UpdateTeletext();
            if (enteredChannel.Length > 0)
            {
                // The restored number gets a full new delay, so more digits can still be added.
                // With nothing parked, the label goes blank and the tuned channel stays.
                SetChannel(enteredChannel);
            }

            yield break;
        }

        // Both texts change before the redraw, which picks the picture from visibleChannel and
        // blanks the label from the emptied entry.
        visibleChannel = enteredChannel;
        enteredChannel = "";
        UpdateChannelOnScreen();
    }

    private SceneObject?[] Pictures() =>
        [channelOff, channelOn, channel434, channel007, channel404, channel666, channelSquidGame, channelShining];
}
