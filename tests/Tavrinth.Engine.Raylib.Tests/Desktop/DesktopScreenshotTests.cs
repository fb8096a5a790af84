using System.Diagnostics;
using Tavrinth.Engine.Raylib.Tests.Gpu;

namespace Tavrinth.Engine.Raylib.Tests.Desktop;

/// <summary>A test that runs the desktop on an X display of its own, whose pointer starts in the screen's centre.</summary>
public sealed class OwnDisplayFactAttribute : FactAttribute
{
    public OwnDisplayFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/xvfb-run"))
            Skip = "needs xvfb-run (apt-get install xvfb xauth): test skipped.";
    }
}

/// <summary>Runs the real executable with -screenshot and looks at the picture it saved.</summary>
public sealed class DesktopScreenshotTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("tavrinth-shot-").FullName;

    [WindowFact]
    public async Task Title_screen_is_drawn_in_the_night_palette_with_its_warm_title()
    {
        var png = Path.Combine(_folder, "title.png");
        var (exitCode, output) = await RunDesktop("-scene", "Title", "-screenshot", png, "-profile", Path.Combine(_folder, "profile"));

        Assert.True(exitCode == 0, $"exit code {exitCode}: {output}");
        var image = Rl.LoadImage(png);
        try
        {
            Assert.Equal((1600, 900), (image.Width, image.Height));
            var sky = Rl.GetImageColor(image, 800, 30);
            Assert.True(sky.B > sky.R && sky.B < 120, $"sky is not a dark blue: {sky}");

            int warm = 0;
            for (int y = 180; y < 340; y += 2)
                for (int x = 450; x < 1150; x += 2)
                {
                    var c = Rl.GetImageColor(image, x, y);
                    if (c.R > 200 && c.G > 150 && c.B < 160) warm++;
                }
            Assert.True(warm > 2000, $"title text missing or not lamp-coloured: {warm} warm samples");
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    // The menu is the window's first frame; its drawn pointer must start where the pointer is (on a fresh display of
    // the window's size, in the middle of the window), not in the window's corner until the pointer moves.
    [OwnDisplayFact]
    public async Task The_menu_draws_its_pointer_where_the_pointer_is_from_its_first_frames()
    {
        var png = Path.Combine(_folder, "menu.png");
        var (exitCode, output) = await RunDesktop(
            ["/usr/bin/xvfb-run", "-a", "-s", "-screen 0 1600x900x24", "dotnet"],
            new Dictionary<string, string> { ["TAVRINTH_MATCHMAKERENDPOINTS"] = $"ws://127.0.0.1:{ChildProcess.FreePort()}" },
            "-screenshot", png, "-screenshotDelay", "0", "-profile", Path.Combine(_folder, "profile"));

        Assert.True(exitCode == 0, $"exit code {exitCode}: {output}");
        var image = Rl.LoadImage(png);
        try
        {
            // The pointer is light: the corner's night sky has none but a star's few, the box below the pointer's tip
            // (the lower edge of a button) about 85 without it and 170 with it.
            int Light(int left, int top)
            {
                int count = 0;
                for (int y = top; y < top + 50; y++)
                    for (int x = left; x < left + 40; x++)
                    {
                        var c = Rl.GetImageColor(image, x, y);
                        if (c.R > 200 && c.G > 190 && c.B > 150) count++;
                    }
                return count;
            }
            Assert.True(Light(800, 450) > 130, $"no pointer where the pointer is: {Light(800, 450)} light pixels");
            Assert.True(Light(0, 0) < 10, $"a pointer in the window's corner: {Light(0, 0)} light pixels");
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    [Fact]
    public async Task Export_icon_writes_the_window_icon_as_a_png_without_a_window()
    {
        var png = Path.Combine(_folder, "icon.png");
        var (exitCode, output) = await RunDesktop("-exportIcon", png);

        Assert.True(exitCode == 0, $"exit code {exitCode}: {output}");
        var image = Rl.LoadImage(png);
        try
        {
            Assert.Equal((64, 64), (image.Width, image.Height));
            Assert.Equal(0, Rl.GetImageColor(image, 0, 0).A); // rounded corner
            Assert.Equal(255, Rl.GetImageColor(image, 32, 32).A);
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    [Fact]
    public void Exported_icon_keeps_the_top_row_on_top()
    {
        var icon = new Texture2D(2, 2);
        icon.SetPixel(0, 1, Color.Red); // engine rows run bottom-up: y = 1 is the top row
        icon.SetPixel(1, 0, Color.Green);
        var png = Path.Combine(_folder, "small.png");

        Assert.True(Tavrinth.Engine.Raylib.Platform.WindowIcon.Export(icon, png));
        var image = Rl.LoadImage(png);
        try
        {
            var (topLeft, bottomRight) = (Rl.GetImageColor(image, 0, 0), Rl.GetImageColor(image, 1, 1));
            Assert.Equal((255, 0, 0, 255), (topLeft.R, topLeft.G, topLeft.B, topLeft.A));
            Assert.Equal((0, 255, 0, 255), (bottomRight.R, bottomRight.G, bottomRight.B, bottomRight.A));
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    static Task<(int ExitCode, string Output)> RunDesktop(params string[] args) => RunDesktop(["dotnet"], null, args);

    // The desktop run through the launcher's words (the last of them runs the assembly), with more environment.
    static async Task<(int ExitCode, string Output)> RunDesktop(string[] launcher, Dictionary<string, string>? environment, params string[] args)
    {
        var start = new ProcessStartInfo(launcher[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var word in launcher[1..])
            start.ArgumentList.Add(word);
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tavrinth.Desktop.dll"));
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        foreach (var (name, value) in environment ?? [])
            start.Environment[name] = value;
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try
        {
            await process.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            return (-1, "timed out");
        }
        return (process.ExitCode, await stdout + await stderr);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
