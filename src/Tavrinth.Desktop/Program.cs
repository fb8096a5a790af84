using Tavrinth.Desktop;
using Tavrinth.Engine.Raylib.Hosting;

if (BackgroundServer.IsRequested(args))
    return await BackgroundServer.RunAsync(args);
var options = DesktopOptions.Parse(args);
using var log = DesktopLog.Start(options);
Tavrinth.Engine.Application.SetCommandLineArgs([Environment.ProcessPath ?? "tavrinth", .. args]);
int exitCode = RaylibHost.Run(options.Host, _ => DesktopGame.Start(options));
await EmbeddedMatchmaker.StopAsync();
return exitCode;
