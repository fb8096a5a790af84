using Tavrinth.Desktop;
using Tavrinth.Engine.Raylib.Hosting;

if (BackgroundServer.IsRequested(args))
    return await BackgroundServer.RunAsync(args);
var options = DesktopOptions.Parse(args);
using var log = DesktopLog.Start(options);
string[] commandLine = [Environment.ProcessPath ?? "tavrinth", .. args];
Tavrinth.Engine.Application.SetCommandLineArgs(commandLine);
int exitCode = options.Tour is { } tour
    ? ScreenshotTour.RunWindow(options, tour, commandLine)
    : RaylibHost.Run(options.Host, _ => DesktopGame.Start(options));
await EmbeddedMatchmaker.StopAsync();
return exitCode;
