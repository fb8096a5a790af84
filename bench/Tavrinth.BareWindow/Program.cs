using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// The yardstick for the desktop host: a bare Raylib-cs window of the same size that clears and presents
// FRAMES frames uncapped (default 1), then prints its start-up (from its first line, and from the process's start
// as the system records it, which includes the runtime's own start) and its median present time.
var frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 1;
var start = Stopwatch.GetTimestamp();
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(1600, 900, "bare");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("The window could not be opened.");
    return 1;
}

var presents = new double[frames];
double firstFrame = 0;
double sinceProcessStart = -1;
for (int i = 0; i < frames; i++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.DarkBlue);
    var submitted = Stopwatch.GetTimestamp();
    Raylib.EndDrawing();
    presents[i] = Stopwatch.GetElapsedTime(submitted).TotalMilliseconds;
    if (i == 0)
    {
        firstFrame = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        using var process = Process.GetCurrentProcess();
        sinceProcessStart = (TimeProvider.System.GetUtcNow().UtcDateTime - process.StartTime.ToUniversalTime()).TotalMilliseconds;
    }
}

Array.Sort(presents);
Raylib.CloseWindow();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"bare: start-up {firstFrame:0.0} ms, since the process started: to first frame {sinceProcessStart:0} ms; {frames} frames, present median {presents[frames / 2]:0.000} ms"));
return 0;
