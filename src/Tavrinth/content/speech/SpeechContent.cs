using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>The speech table's name, the voice clip list of every line and the subtitle bubble template.</summary>
public static class SpeechContent
{
    public const string TableName = "Speech";

    private static List<SpeechBubbleClipEntry>? _clips;

    /// <summary>The speaker named by a key (its letter after the level).</summary>
    public static SpeechActor ActorOf(SpeechBubbleKeys key) =>
        key.ToString().Split('_')[1] == "O" ? SpeechActor.OldDog : SpeechActor.Ally;

    /// <summary>One row per key, each with a babble as long as its English line; built once (also from a scene's preparation).</summary>
    public static List<SpeechBubbleClipEntry> Clips()
    {
        if (_clips is null)
        {
            ContentTables.EnsureRegistered(TableName);
            var english = Localization.GetTable(TableName);
            // Synthesised on several cores: each clip depends only on its own key and line.
            _clips = Enum.GetValues<SpeechBubbleKeys>().AsParallel().AsOrdered().Select(key =>
            {
                var actor = ActorOf(key);
                var line = english?.Get(key.ToString()) ?? key.ToString();
                return new SpeechBubbleClipEntry { key = key, actor = actor, clip = VoiceSynth.Babble(key.ToString(), actor, line) };
            }).ToList();
        }

        return _clips.Select(row => new SpeechBubbleClipEntry { key = row.key, actor = row.actor, clip = row.clip }).ToList();
    }

    private static readonly Dictionary<string, AudioClip> LineClips = new();

    /// <summary>
    /// Says a line of the speech table that is not one of the keys (a remark of one scene): the speaker is the letter
    /// after the level, as in the keys, and the voice a babble of the English line's length.
    /// </summary>
    public static void SayLine(string entry)
    {
        if (SpeechBubble.instance is not { } speech)
        {
            return;
        }

        if (speech.GetLocalizedText(entry) is not { } text)
        {
            Logger.Error("Speech key not found in the localization table", new { speechKey = entry });
            return;
        }

        var actor = entry.Split('_')[1] == "O" ? SpeechActor.OldDog : SpeechActor.Ally;
        if (!LineClips.TryGetValue(entry, out var clip))
        {
            ContentTables.EnsureRegistered(TableName);
            clip = LineClips[entry] = VoiceSynth.Babble(entry, actor, Localization.GetTable(TableName)?.Get(entry) ?? text);
        }

        if (speech.visibleSpeechBubble is { } shown && !shown.sceneObject.isDestroyed)
        {
            shown.Hide();
        }

        speech.ShowSpeechBubble(text, actor, (int)Math.Floor(clip.length * 1000.0) + speech.timeoutDelay, clip);
    }

    /// <summary>The entry for the local detective: <paramref name="oldDog"/> unless the local player is Ally.</summary>
    public static string ForLocalDetective(string ally, string oldDog) =>
        Player.localPlayer is { detective: Detective.Ally } ? ally : oldDog;

    /// <summary>Where the subtitle strip's lower edge sits above the bottom of the screen in a level.</summary>
    public const float BubbleBottom = 120f;

    public static readonly Vector2 BubbleSize = new(2600f, 260f);

    /// <summary>A subtitle strip near the bottom of the screen, its lower edge <paramref name="bottom"/> above it.</summary>
    public static Template BubbleTemplate(float bottom = BubbleBottom) => new("SpeechBubble", _ =>
    {
        var canvas = Ui.Canvas("SpeechBubble", 600);
        var panel = Ui.Element(canvas, "Bubble", BubbleSize);
        var rect = panel.rectTransform!;
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0f);
        rect.pivot = new Vector2(0.5f, 0f);
        rect.anchoredPosition = new Vector2(0f, bottom);
        Ui.Image(panel, ModalArt.Panel, Color.White, sliced: true);
        var label = Ui.Text(Ui.Element(panel, "Text", new Vector2(2420f, 200f)), "", 72f, Palette.Cream);
        var handler = canvas.AddComponent<SpeechBubbleHandler>();
        handler.text = label;
        handler.audioSource = canvas.AddComponent<AudioSource>();
        return canvas;
    });

    /// <summary>The speech service of a scene with every line's clip; its strips stand <paramref name="bubbleBottom"/> up.</summary>
    public static SpeechBubble CreateService(float bubbleBottom = BubbleBottom)
    {
        var service = new SceneObject("SpeechBubble").AddComponent<SpeechBubble>();
        service.speechBubbleCanvasTemplate = BubbleTemplate(bubbleBottom);
        service.speechClipsEn = Clips();
        return service;
    }
}
