namespace Tavrinth.Engine.Raylib.Platform;

/// <summary>The system clipboard through the window library; needs an open window.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string GetText() => Rl.GetClipboardText_() ?? "";

    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Rl.SetClipboardText(text);
    }
}
