using System.Diagnostics;
using Tavrinth.Engine.Raylib.Tests.Gpu;

namespace Tavrinth.Engine.Raylib.Tests.Desktop;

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

    static async Task<(int ExitCode, string Output)> RunDesktop(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tavrinth.Desktop.dll"));
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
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
