using Tavrinth.Desktop;
using Tavrinth.Engine.Raylib.Hosting;
using Tavrinth.Engine.Raylib.Platform;

// The release script takes the window icon from here for the macOS bundle.
if (args is ["-exportIcon", var iconPath])
    return WindowIcon.Export(Tavrinth.Scenes.TitleScene.Icon(), iconPath) ? 0 : 1;
if (BackgroundServer.IsRequested(args))
    return await BackgroundServer.RunAsync(args);
var options = DesktopOptions.Parse(args);
using var log = DesktopLog.Start(options);
string[] commandLine = [Environment.ProcessPath ?? "tavrinth", .. args];
Tavrinth.Engine.Application.SetCommandLineArgs(commandLine);
if (options.Tour is null)
    DesktopGame.Prepare(options);
int exitCode = options.Tour is { } tour
    ? ScreenshotTour.RunWindow(options, tour, commandLine)
    // A signal may come while the game is still being built: the window's own servers close at once.
    : RaylibHost.Run(options.Host, _ => DesktopGame.Start(options), () => _ = EmbeddedMatchmaker.StopAsync());
await EmbeddedMatchmaker.StopAsync();
return exitCode;
