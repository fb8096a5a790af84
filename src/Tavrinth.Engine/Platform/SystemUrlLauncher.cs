using System.Diagnostics;

namespace Tavrinth.Engine;

/// <summary>Starts the platform's URL opener with the address as its only argument, never through a shell.</summary>
public sealed class SystemUrlLauncher : IUrlLauncher
{
    public void Open(Uri url)
    {
        using var process = Process.Start(CreateStartInfo(url, Application.platform));
    }

    internal static ProcessStartInfo CreateStartInfo(Uri url, RuntimePlatform platform)
    {
        if (platform == RuntimePlatform.WindowsPlayer)
        {
            // The shell-execute API opens the default browser for an http(s) address; no command interpreter runs.
            return new ProcessStartInfo(url.AbsoluteUri) { UseShellExecute = true };
        }

        var info = new ProcessStartInfo(platform == RuntimePlatform.OSXPlayer ? "open" : "xdg-open")
        {
            UseShellExecute = false,
        };
        info.ArgumentList.Add(url.AbsoluteUri);
        return info;
    }
}
