using System.Runtime.InteropServices;

namespace Tavrinth.Engine.Raylib.Audio;

/// <summary>
/// Collects what native code writes to the process's standard error while an action runs (the sound libraries
/// print dozens of lines there when no device exists), so the caller can log it at the level it deserves.
/// On Windows, or when the descriptors cannot be swapped, the action runs unchanged and nothing is collected.
/// </summary>
public static class NativeErrorCapture
{
    const int StandardError = 2;

    public static string Run(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (OperatingSystem.IsWindows())
        {
            action();
            return string.Empty;
        }

        var path = Path.Combine(Path.GetTempPath(), "tavrinth-stderr-" + Guid.NewGuid().ToString("N"));
        int saved = -1;
        try
        {
            using (var file = File.Open(path, FileMode.CreateNew, FileAccess.Write))
            {
                Console.Error.Flush();
                saved = Dup(StandardError);
                if (saved < 0 || Dup2((int)file.SafeFileHandle.DangerousGetHandle(), StandardError) < 0)
                {
                    action();
                    return string.Empty;
                }

                try
                {
                    action();
                }
                finally
                {
                    Dup2(saved, StandardError);
                }
            }

            return File.ReadAllText(path);
        }
        finally
        {
            if (saved >= 0)
                Close(saved);
            try
            {
                File.Delete(path);
            }
            catch (IOException)
            {
            }
        }
    }

    [DllImport("libc", EntryPoint = "dup")]
    static extern int Dup(int fd);

    [DllImport("libc", EntryPoint = "dup2")]
    static extern int Dup2(int from, int to);

    [DllImport("libc", EntryPoint = "close")]
    static extern int Close(int fd);
}
