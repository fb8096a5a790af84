using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tavrinth.Engine.Raylib.Tests.Gpu;

/// <summary>
/// Makes an X display available to window tests: the one in DISPLAY, or a private Xvfb started for this
/// test process when the binary is installed. <see cref="SkipReason"/> says why there is none.
/// </summary>
public static class XDisplay
{
    static readonly Lazy<string?> Probe = new(StartIfNeeded);
    static IntPtr _keepOpen;

    public static string? SkipReason => Probe.Value;

    static string? StartIfNeeded()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return null;
        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
            return "No X display and no Xvfb installed (apt-get install xvfb): window tests skipped.";

        for (int number = 90 + Environment.ProcessId % 50; number < 250; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock"))
                continue;
            var start = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true };
            foreach (var arg in new[] { $":{number}", "-screen", "0", "1920x1080x24", "-nolisten", "tcp", "-terminate" })
                start.ArgumentList.Add(arg);
            var process = Process.Start(start);
            if (process is null)
                continue;
            var watch = System.Diagnostics.Stopwatch.StartNew();
            while (watch.Elapsed < TimeSpan.FromSeconds(10) && !process.HasExited && !File.Exists($"/tmp/.X11-unix/X{number}"))
                process.WaitForExit(50);
            if (process.HasExited)
                continue;
            // The window library reads the native environment, which Environment.SetEnvironmentVariable leaves alone.
            Environment.SetEnvironmentVariable("DISPLAY", $":{number}");
            NativeEnvironment.Set("DISPLAY", $":{number}");
            // Xvfb runs with -terminate: this connection keeps it up between windows of other processes,
            // and its end with the test process lets it go.
            _keepOpen = NativeEnvironment.OpenDisplay($":{number}");
            AppDomain.CurrentDomain.ProcessExit += (_, _) =>
            {
                if (!process.HasExited)
                    NativeEnvironment.Terminate(process.Id);
            };
            return null;
        }
        return "Could not start Xvfb: window tests skipped.";
    }

    static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var path = Path.Combine(dir, name);
            if (File.Exists(path))
                return path;
        }
        return null;
    }

    static class NativeEnvironment
    {
        [DllImport("libc", EntryPoint = "setenv")]
        static extern int SetEnv(string name, string value, int overwrite);

        [DllImport("libc", EntryPoint = "kill")]
        static extern int Kill(int pid, int signal);

        [DllImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
        public static extern IntPtr OpenDisplay(string name);

        public static void Set(string name, string value) => SetEnv(name, value, 1);

        // SIGTERM lets the server remove its lock file.
        public static void Terminate(int pid) => Kill(pid, 15);
    }
}
