using Tavrinth.Desktop;
using Tavrinth.Engine.Raylib.Hosting;

var options = DesktopOptions.Parse(args);
Tavrinth.Engine.Application.SetCommandLineArgs([Environment.ProcessPath ?? "tavrinth", .. args]);
return RaylibHost.Run(options.Host, _ => DesktopGame.Start(options));
