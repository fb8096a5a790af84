using System.Text;

namespace Tavrinth.Engine;

/// <summary>
/// A one-line text entry. A press on it (or <see cref="ActivateInputField"/>) focuses it; a press elsewhere,
/// Escape or Enter ends the edit. While focused it takes typed characters, Backspace (repeating while held) and
/// Ctrl+V / Cmd+V from <see cref="Application.clipboard"/>. Every character passes <see cref="onValidateInput"/>
/// (return '\0' to drop it) and <see cref="characterLimit"/>. The label shows the text as plain text with a caret.
/// </summary>
public sealed class InputField : Component, IPointerDownHandler
{
    private const float RepeatDelay = 0.5f;
    private const float RepeatInterval = 0.05f;

    private readonly StringBuilder _text = new();
    private string _cached = "";
    private string _withCaret = "|";
    private float _focusTime;
    private float _backspaceHeld;
    private float _nextRepeat;
    private int _focusFrame = -1;

    public TextLabel? textComponent;
    public SceneObject? placeholder;

    /// <summary>Maximum number of characters; 0 for none.</summary>
    public int characterLimit;

    public bool interactable = true;
    public float caretBlinkRate = 0.85f;

    /// <summary>Called with the text, the insert position and the character; returns the character to insert or '\0'.</summary>
    public Func<string, int, char, char>? onValidateInput;

    public event Action<string>? onValueChanged;
    public event Action<string>? onEndEdit;
    public event Action<string>? onSubmit;

    public bool isFocused { get; private set; }

    /// <summary>The field that has the keyboard, if any (keys typed there are no game keys).</summary>
    public static InputField? focused { get; private set; }

    public string text
    {
        get => _cached;
        set => SetText(value ?? "", notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value ?? "", notify: false);

    private void SetText(string value, bool notify)
    {
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        if (value == _cached)
        {
            Refresh();
            return;
        }
        _text.Clear().Append(value);
        _cached = value;
        _withCaret = value + "|";
        Refresh();
        if (notify) onValueChanged?.Invoke(_cached);
    }

    public void ActivateInputField()
    {
        if (!interactable || !isActiveAndEnabled) return;
        isFocused = true;
        focused = this;
        _focusTime = Time.unscaledTime;
        _focusFrame = Time.frameCount;
        Refresh();
    }

    public void DeactivateInputField()
    {
        if (!isFocused) return;
        isFocused = false;
        if (focused == this) focused = null;
        Refresh();
        onEndEdit?.Invoke(_cached);
    }

    public void OnPointerDown(PointerEventData eventData) => ActivateInputField();

    protected internal override void Awake()
    {
        if (textComponent != null) textComponent.richText = false;
        Refresh();
    }

    protected internal override void OnDisable() => DeactivateInputField();

    protected internal override void Update()
    {
        if (!isFocused) return;
        if (PressedElsewhere())
        {
            DeactivateInputField();
            return;
        }
        if (Input.GetKeyDown(Key.Escape))
        {
            DeactivateInputField();
            return;
        }
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.NumpadEnter))
        {
            onSubmit?.Invoke(_cached);
            DeactivateInputField();
            return;
        }
        var changed = HandleBackspace();
        var command = Input.GetKey(Key.LeftCtrl) || Input.GetKey(Key.RightCtrl) || Input.GetKey(Key.LeftMeta) || Input.GetKey(Key.RightMeta);
        if (command && Input.GetKeyDown(Key.V)) changed |= Insert(Application.clipboard.GetText());
        else
        {
            var typed = Input.typedCharacters;
            for (var i = 0; i < typed.Count; i++) changed |= Insert(typed[i]);
        }
        if (changed)
        {
            _cached = _text.ToString();
            _withCaret = _cached + "|";
            onValueChanged?.Invoke(_cached);
        }
        Refresh();
    }

    private bool PressedElsewhere()
    {
        if (_focusFrame == Time.frameCount || !Input.GetMouseButtonDown(0)) return false;
        var hit = EventSystem.current.currentRaycast.sceneObject;
        return hit == null || !hit.transform.IsChildOf(transform);
    }

    // Each press deletes one character (several taps can fall into one frame); a held key repeats after a delay.
    private bool HandleBackspace()
    {
        var presses = Input.GetKeyPressCount(Key.Backspace);
        if (presses > 0)
        {
            _backspaceHeld = 0f;
            _nextRepeat = RepeatDelay;
        }
        else if (!Input.GetKey(Key.Backspace))
        {
            _backspaceHeld = 0f;
            return false;
        }
        else
        {
            // A slow frame catches up on the repeats that fell into it.
            _backspaceHeld += Time.unscaledDeltaTime;
            for (; _backspaceHeld >= _nextRepeat; _nextRepeat += RepeatInterval) presses++;
            if (presses == 0) return false;
        }
        var removed = Math.Min(presses, _text.Length);
        _text.Length -= removed;
        return removed > 0;
    }

    private bool Insert(string s)
    {
        var changed = false;
        foreach (var c in s) changed |= Insert(c);
        return changed;
    }

    private bool Insert(char c)
    {
        if (char.IsControl(c)) return false;
        if (characterLimit > 0 && _text.Length >= characterLimit) return false;
        if (onValidateInput != null)
        {
            c = onValidateInput(_text.ToString(), _text.Length, c);
            if (c == '\0') return false;
        }
        _text.Append(c);
        return true;
    }

    private void Refresh()
    {
        if (textComponent != null)
        {
            var caretOn = isFocused && caretBlinkRate > 0f
                && ((int)((Time.unscaledTime - _focusTime) * caretBlinkRate * 2f) & 1) == 0;
            var shown = caretOn ? _withCaret : _cached;
            if (textComponent.text != shown) textComponent.text = shown;
        }
        if (placeholder != null)
        {
            var show = _cached.Length == 0 && !isFocused;
            if (placeholder.activeSelf != show) placeholder.SetActive(show);
        }
    }
}
