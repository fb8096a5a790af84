using Tavrinth.Engine;

namespace Tavrinth.Level2;

/// <summary>A screen that cycles through its channel pictures every two seconds with a short change effect.</summary>
public sealed class ProgramRotator : Component
{
    public const int DELAY = 2000;
    public const int ChangeEffectMilliseconds = 200;

    public int currentChannel;
    public string loopId = "";
    public SceneObject? channelsParent;
    public List<SceneObject> channels = [];
    public FeedbackSequence? onChannelOnFeedback;
    public FeedbackSequence? onChannelChangeFeedback;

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

        Loop(RandomString.Generate(10));
    }

    protected override void OnDisable() => loopId = "";

    private async void Loop(string id)
    {
        try
        {
            loopId = id;
            var passes = 0;
            while (true)
            {
                if (channels.Count == 0)
                {
                    return;
                }

                if (channels.Count > 1 && passes > 0)
                {
                    Show(-1);
                    onChannelChangeFeedback?.Play();
                    await EngineClock.Delay(ChangeEffectMilliseconds);
                    if (loopId != id)
                    {
                        return;
                    }
                }

                Show(currentChannel);
                passes++;
                currentChannel = (currentChannel + 1) % channels.Count;
                await EngineClock.Delay(DELAY);
                if (loopId != id)
                {
                    return;
                }
            }
        }
        catch (Exception error)
        {
            Logger.Exception("Program rotation stopped", error, ExceptionSeverity.Warn);
        }
    }

    private void Show(int index)
    {
        for (var i = 0; i < channels.Count; i++)
        {
            channels[i].SetActive(i == index);
        }
    }
}
