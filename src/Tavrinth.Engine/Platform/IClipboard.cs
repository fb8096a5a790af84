namespace Tavrinth.Engine;

/// <summary>The system clipboard, implemented by the back end.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or an empty string when it holds none.</summary>
    string GetText();

    void SetText(string text);
}
