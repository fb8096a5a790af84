using System.Diagnostics;

namespace Tavrinth.Engine;

/// <summary>
/// Starts the platform's URL opener with the address (or, for a local folder, its path) as its only argument,
/// never through a shell.
/// </summary>
public sealed class SystemUrlLauncher : IUrlLauncher
{
    public void Open(Uri url)
    {
        using var process = Process.Start(CreateStartInfo(url, Application.platform));
    }

    internal static ProcessStartInfo CreateStartInfo(Uri url, RuntimePlatform platform)
    {
        string target = url.IsFile ? url.LocalPath : url.AbsoluteUri;
        if (platform == RuntimePlatform.WindowsPlayer)
        {
            // The shell-execute API opens the default browser for an http(s) address and Explorer for a folder;
            // no command interpreter runs.
            return new ProcessStartInfo(target) { UseShellExecute = true };
        }

        var info = new ProcessStartInfo(platform == RuntimePlatform.OSXPlayer ? "open" : "xdg-open")
        {
            UseShellExecute = false,
        };
        info.ArgumentList.Add(target);
        return info;
    }
}
