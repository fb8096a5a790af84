using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>One shown subtitle: the speaker's name, the line and its voice.</summary>
public sealed class SpeechBubbleHandler : Component
{
    public TextLabel? text;
    public AudioSource? audioSource;
    public SpeechActor actor;
    public string textToDisplay = "";

    public void SetText(string value)
    {
        textToDisplay = value;
        DisplayUpdate();
    }

    public void SetActor(SpeechActor value)
    {
        actor = value;
        DisplayUpdate();
    }

    public void PlayClip(AudioClip? clip)
    {
        if (audioSource is null)
        {
            return;
        }

        audioSource.clip = clip;
        audioSource.Play();
    }

    /// <summary>Destroys the bubble <paramref name="ms"/> milliseconds from now, shown or hidden.</summary>
    public void HideAfter(int ms) => _ = RemoveAfter(ms);

    /// <summary>Takes the bubble off the screen for good; its voice stops with it.</summary>
    public void Hide() => sceneObject.SetActive(false);

    public static string PrefixOf(SpeechActor speaker) => speaker switch
    {
        SpeechActor.Ally => "Ally: ",
        SpeechActor.OldDog => "Old Dog: ",
        _ => "",
    };

    private void DisplayUpdate()
    {
        if (text is not null)
        {
            text.text = PrefixOf(actor) + textToDisplay;
        }
    }

    private async Task RemoveAfter(int ms)
    {
        await EngineClock.Delay(Math.Max(ms, 0));
        if (!sceneObject.isDestroyed)
        {
            SceneObject.Destroy(sceneObject);
        }
    }
}
