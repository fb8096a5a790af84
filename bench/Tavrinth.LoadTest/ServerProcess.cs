/*
 * Starts the game server as a child process, learns its address from its output and gives the run
 * its CPU and memory readings. StartAsync builds the command, watches standard output for the line
 * that ListeningLine matches and passes the endpoint found there to the private constructor, so an
 * instance exists only once the server has reported where it listens. Disposal kills the process
 * if it still runs.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Tavrinth.LoadTest;

/// <summary>The game server under load, started as a child process on loopback and killed at the end.</summary>
internal sealed partial class ServerProcess : IAsyncDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);
    private readonly Process _process;

    private ServerProcess(Process process, string endpoint)
    {
        _process = process;
        Endpoint = endpoint;
    }

    public int Pid => _process.Id;
    public string Endpoint { get; }

    /// <summary>CPU time the server process has used so far (every thread).</summary>
    public TimeSpan CpuTime
    {
        get
        {
            // Process caches its figures; without the refresh, a second reading could repeat the
            // first and the difference would be zero.
            _process.Refresh();
            return _process.TotalProcessorTime;
        }
    }

    /// <summary>The server's peak working set so far, in bytes.</summary>
    public long PeakWorkingSet
    {
        get
        {
            _process.Refresh();
            return _process.PeakWorkingSet64;
        }
    }

    public static async Task<ServerProcess> StartAsync(LoadOptions options)
    {
        // Leaves 100 games above the rooms asked for: 1,000 rooms give a limit of 1,100.
        var limit = (options.Rooms + 100).ToString(CultureInfo.InvariantCulture);
        var pinned = options.ServerCores > 0;
        // When pinned, taskset is the program started and dotnet becomes one of its arguments, so
        // the core list has to be added before it.
        var start = new ProcessStartInfo(pinned ? "taskset" : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (pinned)
        {
            start.ArgumentList.Add("-c");
            // The range is inclusive and starts at 0, so 4 cores give "0-3".
            start.ArgumentList.Add(string.Create(CultureInfo.InvariantCulture, $"0-{options.ServerCores - 1}"));
            start.ArgumentList.Add("dotnet");
            start.Environment["DOTNET_PROCESSOR_COUNT"] = options.ServerCores.ToString(CultureInfo.InvariantCulture);
        }
        // Game port 0 lets the system pick a free port, which is why the endpoint has to be read
        // from the output.
        foreach (var argument in new[]
        {
            options.ServerPath,
            "--Server:BindAddress=127.0.0.1", "--Server:GamePort=0", "--Server:LobbyPort=-1",
            "--Server:OpenGameRooms=true", $"--Server:MaxGames={limit}",
            // Every load client comes from 127.0.0.1: the per-address room limits would stop the run.
            "--Server:MaxRoomsPerAddress=1000000", "--Server:RoomCreationsPerAddressPerMinute=1000000",
            "--Logging:LogLevel:Default=Warning", "--Logging:LogLevel:Tavrinth.Server.ServerHost=Information",
            "--Logging:LogLevel:Tavrinth.Rooms.Server.RoomServer=Information",
        })
        {
            start.ArgumentList.Add(argument);
        }
        var process = Process.Start(start) ?? throw new InvalidOperationException("The server did not start.");
        // The result is set inside the output callback; continuing asynchronously keeps the rest
        // of StartAsync from running there and holding up further lines.
        var listening = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        process.OutputDataReceived += (_, line) =>
        {
            // A null line marks the end of the stream.
            if (line.Data is not { } text)
            {
                return;
            }
            if (ListeningLine().Match(text) is { Success: true } match)
            {
                // Only the first match counts; later ones leave the result as it is.
                listening.TrySetResult(match.Groups[1].Value);
            }
            else if (text.Contains("falling behind", StringComparison.Ordinal) || text.Contains("caught up", StringComparison.Ordinal))
            {
                Console.WriteLine($"server: {text.Trim()}");
            }
        };
        process.ErrorDataReceived += (_, line) =>
        {
            if (line.Data is { } text)
            {
                Console.Error.WriteLine($"server: {text}");
            }
        };
        // Started after both handlers are attached, so no early line is missed. Both streams are
        // read for the whole run, since a full pipe would block the server.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var exited = process.WaitForExitAsync();
        // An exit before the listening line and the 30 second timeout both end in the exception
        // below; only after the timeout is there normally a process left to kill.
        var first = await Task.WhenAny(listening.Task, exited, Task.Delay(StartTimeout));
        if (first != listening.Task)
        {
            if (!process.HasExited)
            {
                process.Kill();
            }
            throw new InvalidOperationException("The server did not report its game endpoint.");
        }
        // The wildcard address is one to listen on, not to connect to, so clients get loopback
        // instead.
        return new ServerProcess(process, (await listening.Task).Replace("0.0.0.0", "127.0.0.1"));
    }

    public async ValueTask DisposeAsync()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            // Waits for the real end, so the server is gone before the tool itself exits.
            await _process.WaitForExitAsync();
        }
        _process.Dispose();
    }

    /// <summary>
    /// Group 1 is the run of non-space characters after the phrase, taken as the endpoint. The
    /// server's log wording has to match, or the start times out.
    /// </summary>
    [GeneratedRegex(@"Game server listening on (\S+)")]
    private static partial Regex ListeningLine();
}
