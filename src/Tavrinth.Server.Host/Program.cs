/*
 * Runs the server as a console process from configuration to exit. Settings are bound first,
 * signal handlers are registered next, and only then does the server start; the main flow then
 * sleeps until a signal cancels drain. The server is disposed on the way out, after any drain has
 * ended.
 */
using System.Runtime.InteropServices;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;
using Tavrinth.Server;

// Later sources win: command line over environment, environment over the JSON file.
var configuration = new ConfigurationBuilder()
    .SetBasePath(AppContext.BaseDirectory)
    .AddJsonFile("appsettings.json", optional: true)
    .AddEnvironmentVariables("TAVRINTH_")
    .AddCommandLine(args)
    .Build();

using var loggerFactory = LoggerFactory.Create(logging => logging
    .AddConfiguration(configuration.GetSection("Logging"))
    .AddSimpleConsole(console => console.TimestampFormat = "HH:mm:ss "));

var options = configuration.GetSection("Server").Get<ServerOptions>(binder => binder.ErrorOnUnknownConfiguration = true)
    ?? new ServerOptions();
// SIGINT stops at once. SIGTERM drains first when DrainTimeout is set (no new rooms; running ones finish or time
// out); a second signal during the drain stops at once.
using var drain = new CancellationTokenSource();
using var stop = new CancellationTokenSource();
void OnSignal(PosixSignalContext context)
{
    context.Cancel = true;
    if (context.Signal == PosixSignal.SIGINT || drain.IsCancellationRequested)
    {
        // Cancelled before drain, so that the main flow, once woken, already sees stop and skips
        // draining.
        stop.Cancel();
    }
    drain.Cancel();
}
using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);

await using var server = await ServerHost.StartAsync(options, new ServerServices { LoggerFactory = loggerFactory });
// The empty continuation turns the cancelled delay into a normal completion, so the await does not
// throw.
await Task.Delay(Timeout.Infinite, drain.Token).ContinueWith(_ => { }, TaskScheduler.Default);
if (options.DrainTimeout > TimeSpan.Zero && !stop.IsCancellationRequested)
{
    try
    {
        await server.DrainAsync(options.DrainTimeout, stop.Token);
    }
    catch (OperationCanceledException)
    {
    }
}
return 0;
