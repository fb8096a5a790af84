/*
 * Speaks lines for the whole scene through a single live instance. Say forwards a key to
 * PrivateSay, which needs both a text from the table and a clip row before it hides the current
 * bubble and calls ShowSpeechBubble. That method instantiates the template and starts the bubble's
 * own removal timer, so this component never destroys a finished bubble itself. The table is
 * loaded on enable and again on each language change.
 */
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>
/// The scene's speech service: looks a line up in the string table of the current language, finds its voice
/// clip and shows one subtitle bubble at a time, kept until the voice ends plus <see cref="timeoutDelay"/>.
/// </summary>
public sealed class SpeechBubble : Component
{
    /// <summary>
    /// Milliseconds the bubble stays after its voice ends, or its whole lifetime when the row has
    /// no clip.
    /// </summary>
    public int timeoutDelay = 1000;
    public string translationTable = SpeechContent.TableName;
    public Template? speechBubbleCanvasTemplate;
    public StringTable? table;
    public SpeechBubbleHandler? visibleSpeechBubble;
    /// <summary>
    /// Searched whatever the current language is; if a key appears twice, the first row wins.
    /// </summary>
    public List<SpeechBubbleClipEntry> speechClipsEn = new();

    /// <summary>
    /// Set in Awake so that OnEnable on a rejected copy neither loads the table nor subscribes.
    /// </summary>
    private bool _isDuplicate;
    private bool _subscribed;

    public static SpeechBubble? instance { get; private set; }

    /// <summary>
    /// Does nothing, and logs nothing, when no instance is alive.
    /// </summary>
    public static void Say(SpeechBubbleKeys speechKey) => instance?.PrivateSay(speechKey);

    protected override void Awake()
    {
        // An instance whose object is already destroyed does not count, so a new scene's service
        // can take over from it.
        if (instance is not null && instance != this && !instance.sceneObject.isDestroyed)
        {
            _isDuplicate = true;
            SceneObject.Destroy(sceneObject);
            return;
        }

        instance = this;
    }

    protected override void OnEnable()
    {
        if (_isDuplicate)
        {
            return;
        }

        LoadTable();
        Localization.LanguageChanged += OnLanguageChanged;
        _subscribed = true;
    }

    protected override void OnDisable()
    {
        if (_subscribed)
        {
            Localization.LanguageChanged -= OnLanguageChanged;
            _subscribed = false;
        }
    }

    protected override void OnDestroy()
    {
        // A rejected copy is destroyed too, and must not clear the reference to the live instance.
        if (instance == this)
        {
            instance = null;
        }
    }

    public void PrivateSay(SpeechBubbleKeys speechKey)
    {
        var record = new { speechKey = speechKey.ToString() };
        // Text and row are checked before the old bubble is hidden, so a failed lookup leaves the
        // current line on screen.
        if (GetLocalizedText(speechKey.ToString()) is not { } text)
        {
            Logger.Error("Speech key not found in the localization table", record);
            return;
        }

        var row = speechClipsEn.FirstOrDefault(entry => entry.key == speechKey);
        if (row is null)
        {
            Logger.Error("Clip not found", record);
            return;
        }

        if (visibleSpeechBubble is not null && !visibleSpeechBubble.sceneObject.isDestroyed)
        {
            // Hiding only deactivates the bubble; its earlier HideAfter timer still destroys it.
            visibleSpeechBubble.Hide();
        }

        var clipLength = row.clip?.length ?? 0f;
        // Clip length is in seconds: 2.5 s gives 2500 + 1000 = 3500 ms, and no clip gives 1000 ms.
        var timeout = (int)Math.Floor(clipLength * 1000.0) + timeoutDelay;
        ShowSpeechBubble(text, row.actor, timeout, row.clip);
    }

    /// <summary>
    /// Does not hide an earlier bubble; PrivateSay does that first, so a direct caller must see to
    /// it.
    /// </summary>
    public void ShowSpeechBubble(string text, SpeechActor actor, int timeout, AudioClip? clip)
    {
        if (speechBubbleCanvasTemplate is null)
        {
            Logger.Error("Speech bubble template is not set");
            return;
        }

        var root = speechBubbleCanvasTemplate.Instantiate(System.Numerics.Vector3.Zero);
        var handler = root.GetComponentInChildren<SpeechBubbleHandler>(includeInactive: true);
        if (handler is null)
        {
            Logger.Error("Speech bubble template has no SpeechBubbleHandler");
            // No removal timer has started yet, so without this the unusable copy would stay in
            // the scene.
            SceneObject.Destroy(root);
            return;
        }

        handler.SetText(text);
        handler.SetActor(actor);
        handler.HideAfter(timeout);
        handler.PlayClip(clip);
        visibleSpeechBubble = handler;
    }

    /// <summary>
    /// Returns null on any failure, including a table that never loaded, and PrivateSay then drops
    /// the line.
    /// </summary>
    public string? GetLocalizedText(string entryName)
    {
        try
        {
            var current = table ?? throw new InvalidOperationException("The translation table is not loaded.");
            return current.Get(entryName);
        }
        catch (Exception e)
        {
            Logger.Exception("Can't get localized text: " + entryName, e, ExceptionSeverity.Error);
            return null;
        }
    }

    private void LoadTable()
    {
        try
        {
            ContentTables.EnsureRegistered(translationTable);
            table = Localization.GetTable(translationTable)
                ?? throw new InvalidOperationException("No string table named " + translationTable + ".");
        }
        catch (Exception e)
        {
            // Drops the previous language's table, so later lines fail with a log entry instead of
            // appearing in the old language.
            table = null;
            Logger.Exception("Failed loading translation table", e, ExceptionSeverity.Error);
        }
    }

    /// <summary>
    /// Affects later lines only; a bubble already shown keeps its text.
    /// </summary>
    private void OnLanguageChanged(string language) => LoadTable();
}
