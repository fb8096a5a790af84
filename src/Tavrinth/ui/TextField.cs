/*
 * Collects typed characters into a private string while focused and mirrors it to a label,
 * placeholder and frame. Focus blurs the other fields it finds, Update edits the string once per
 * frame, and Redraw derives the whole look from the string, the focus flag and the blink timer.
 */
using Tavrinth.Engine;

namespace Tavrinth.UI;

/// <summary>
/// A one-line text input: click to focus, type, Backspace to delete, Enter to submit. The typed text is shown
/// as plain text (tags are not interpreted) and limited to <see cref="characterLimit"/> characters.
/// </summary>
public sealed class TextField : Component, IPointerClickHandler
{
    private string _text = "";
    /// <summary>
    /// Seconds since the last edit or focus; it drives the caret only.
    /// </summary>
    private float _blink;

    public TextLabel? label;
    public TextLabel? placeholder;
    public Image? frame;
    public Color focusedFrameColor = Theme.Amber;
    public Color idleFrameColor = Theme.NavyEdge;
    public int characterLimit = 32;
    public bool isFocused;

    public event Action<string>? onSubmit;

    public string text
    {
        get => _text;
        set
        {
            _text = value ?? "";
            // With a limit of 32, a 40-character value keeps its first 32.
            if (_text.Length > characterLimit) _text = _text[..characterLimit];
            Redraw();
        }
    }

    protected override void Start()
    {
        if (label != null) label.richText = false;
        Redraw();
    }

    protected override void OnDisable() => isFocused = false;

    public void OnPointerClick(PointerEventData eventData) => Focus();

    public void Focus()
    {
        // The others lose focus first, because each focused field reads the same typed characters
        // in its own Update.
        foreach (var other in SceneObject.FindObjectsOfType<TextField>())
            if (other != this) other.Blur();
        isFocused = true;
        _blink = 0f;
        Redraw();
    }

    public void Blur()
    {
        isFocused = false;
        Redraw();
    }

    protected override void Update()
    {
        if (!isFocused) return;
        bool changed = false;
        foreach (char c in Input.typedCharacters)
        {
            // Control characters are dropped here; Backspace and Enter are handled as keys below.
            if (char.IsControl(c) || _text.Length >= characterLimit) continue;
            _text += c;
            changed = true;
        }
        if (Input.GetKeyDown(Key.Backspace) && _text.Length > 0)
        {
            _text = _text[..^1];
            changed = true;
        }
        // Runs after this frame's edits, so subscribers receive the newest text; neither text nor
        // focus is changed here.
        if (Input.GetKeyDown(Key.Enter)) onSubmit?.Invoke(_text);
        _blink += Time.unscaledDeltaTime;
        // Reset after the time is added, so the caret is visible right after an edit.
        if (changed) _blink = 0f;
        Redraw();
    }

    private void Redraw()
    {
        // The caret shows for the first 0.55 of each second: at 2.3 the remainder 0.3 shows it, at
        // 2.7 the remainder 0.7 hides it.
        bool caret = isFocused && _blink % 1f < 0.55f;
        if (label != null)
        {
            label.richText = false;
            // The caret is added to the label only, so it never counts towards the limit or
            // reaches onSubmit.
            label.text = caret ? _text + "|" : _text;
        }
        if (placeholder != null) placeholder.enabled = _text.Length == 0 && !isFocused;
        if (frame != null) frame.color = isFocused ? focusedFrameColor : idleFrameColor;
    }
}
