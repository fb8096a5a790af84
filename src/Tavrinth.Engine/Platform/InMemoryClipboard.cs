namespace Tavrinth.Engine;

/// <summary>A clipboard local to this process, used when no system clipboard is available.</summary>
public sealed class InMemoryClipboard : IClipboard
{
    private string _text = "";

    public string GetText() => _text;

    public void SetText(string text) => _text = text ?? throw new ArgumentNullException(nameof(text));
}
