using Tavrinth.Engine;

namespace Tavrinth;

public static class Clipboard
{
    /// <summary>Puts <paramref name="str"/> on the system clipboard.</summary>
    public static void CopyToClipboard(string str) => Application.systemCopyBuffer = str;
}
