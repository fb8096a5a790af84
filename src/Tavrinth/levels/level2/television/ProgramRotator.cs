/*
 * Enabling the component collects the children of channelsParent, shows the first and starts the
 * countdown in _untilNext. Update then alternates between two phases, told apart by _changing: a
 * picture for 2 s, then a blank screen for 0.2 s. Each enabling rebuilds the list and starts from
 * the first channel again.
 */
using Tavrinth.Engine;

namespace Tavrinth.Level2;

/// <summary>A screen that cycles through its channel pictures every two seconds with a short change effect.</summary>
public sealed class ProgramRotator : Component
{
    public const int DELAY = 2000;
    public const int ChangeEffectMilliseconds = 200;

    public int currentChannel;
    public SceneObject? channelsParent;
    public List<SceneObject> channels = [];
    public FeedbackSequence? onChannelOnFeedback;
    public FeedbackSequence? onChannelChangeFeedback;

    // Counted down by the frame's real time, as the pictures change whatever the game's time scale.
    private float _untilNext;
    private bool _changing;

    protected override void OnEnable()
    {
        currentChannel = 0;
        onChannelOnFeedback?.Play();
        channels.Clear();
        if (channelsParent is { } parent)
        {
            for (var i = 0; i < parent.transform.childCount; i++)
            {
                channels.Add(parent.transform.GetChild(i).sceneObject);
            }
        }

        if (channels.Count > 0)
        {
            ShowNext();
        }
    }

    protected override void Update()
    {
        if (channels.Count == 0)
        {
            return;
        }

        _untilNext -= Time.unscaledDeltaTime;
        if (_untilNext > 0f)
        {
            return;
        }

        // A lone channel skips the blank phase and is simply shown again.
        if (!_changing && channels.Count > 1)
        {
            // No index equals -1, so every picture is hidden.
            Show(-1);
            onChannelChangeFeedback?.Play();
            _changing = true;
            // Adding keeps the overshoot: a timer at -0.01 becomes 0.19, not 0.2.
            _untilNext += ChangeEffectMilliseconds / 1000f;
        }
        else
        {
            ShowNext();
        }
    }

    private void ShowNext()
    {
        Show(currentChannel);
        // currentChannel names the next picture, not the visible one; with three channels it runs
        // 1, 2, 0 after each showing.
        currentChannel = (currentChannel + 1) % channels.Count;
        _changing = false;
        _untilNext = DELAY / 1000f;
    }

    private void Show(int index)
    {
        for (var i = 0; i < channels.Count; i++)
        {
            channels[i].SetActive(i == index);
        }
    }
}
