/*
 * Runs the built server as a child process that tests can start, watch and kill from outside.
 * StartAsync launches it, and both of its output streams go through Read, which keeps each line
 * and completes a task when the listening line appears; the address in that line becomes Endpoint.
 * An early exit fails the same task, so a start ends with an address, an error that carries the
 * output, or a timeout.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Tavrinth.Server.Tests.Support;

/// <summary>The built tavrinth-server running as a process of its own, with its console output kept.</summary>
internal sealed partial class ServerProcess : IAsyncDisposable
{
    private readonly Process _process;
    private readonly ConcurrentQueue<string> _output = new();
    /// <summary>
    /// The first result wins: once the address is set, a later exit leaves the task as it is.
    /// Continuations run asynchronously so that the code awaiting the start does not run on the
    /// thread that delivers output.
    /// </summary>
    private readonly TaskCompletionSource<Uri> _listening = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private ServerProcess(Process process, Regex listening)
    {
        _process = process;
        // The handlers are attached before the process starts, so no early line or exit is missed.
        _process.OutputDataReceived += (_, line) => Read(line.Data, listening);
        _process.ErrorDataReceived += (_, line) => Read(line.Data, listening);
        _process.Exited += (_, _) => _listening.TrySetException(
            new InvalidOperationException("The server exited before it listened:\n" + Output));
    }

    public string Output => string.Join('\n', _output);

    /// <summary>The endpoint it logged that it listens on.</summary>
    public Uri Endpoint { get; private set; } = null!;

    /// <summary>Starts the server and waits until it logs the endpoint of its lobby or game server.</summary>
    public static async Task<ServerProcess> StartAsync(bool lobby, IEnumerable<string> settings,
        IReadOnlyDictionary<string, string> environment)
    {
        // DOTNET_HOST_PATH, when set, names the dotnet executable to use; otherwise the one on the
        // PATH is started.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(HostAssembly);
        foreach (var setting in settings)
        {
            start.ArgumentList.Add(setting);
        }
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }
        // Without EnableRaisingEvents the Exited event would not fire, and a server that dies
        // early would be noticed only after the 30 seconds.
        var process = new Process { StartInfo = start, EnableRaisingEvents = true };
        var server = new ServerProcess(process, lobby ? LobbyListening() : GameListening());
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            server.Endpoint = await server._listening.Task.WaitAsync(TimeSpan.FromSeconds(30));
        }
        catch
        {
            // After a failed start the caller has no object to dispose, so the process is ended
            // here before the error goes on.
            await server.DisposeAsync();
            throw;
        }
        return server;
    }

    /// <summary>Ends the process at once, as a crash would: nothing of it runs any more.</summary>
    public async Task KillAsync()
    {
        // A test may kill the server and then dispose it, so a process that has already exited is
        // accepted.
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
        }
        await _process.WaitForExitAsync();
    }

    public async ValueTask DisposeAsync()
    {
        await KillAsync();
        _process.Dispose();
    }

    // The server host is built beside this test project (a project reference) in the same configuration.
    private static string HostAssembly
    {
        get
        {
            // From a base directory ending in bin/Release/netX this takes netX as framework and
            // Release as configuration; the five steps up then lead to the folder that holds src
            // and tests.
            var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var (framework, configuration) = (output.Name, output.Parent!.Name);
            return Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src",
                "Tavrinth.Server.Host", "bin", configuration, framework, "tavrinth-server.dll"));
        }
    }

    private void Read(string? line, Regex listening)
    {
        // A null line marks the end of a stream and is not output.
        if (line is null)
        {
            return;
        }
        _output.Enqueue(line);
        if (listening.Match(line) is { Success: true } match)
        {
            _listening.TrySetResult(new Uri(match.Groups[1].Value));
        }
    }

    /// <summary>
    /// The words before the address decide which server's line counts as ready, and the address
    /// ends at the next blank.
    /// </summary>
    [GeneratedRegex(@"Matchmaker listening on (ws://\S+)")]
    private static partial Regex LobbyListening();

    [GeneratedRegex(@"Game server listening on (ws://\S+)")]
    private static partial Regex GameListening();
}
