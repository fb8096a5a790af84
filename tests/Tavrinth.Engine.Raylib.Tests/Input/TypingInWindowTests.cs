using System.Diagnostics;
using Raylib_cs;
using Tavrinth.Engine.Raylib.Display;
using Tavrinth.Engine.Raylib.Input;
using Tavrinth.Engine.Raylib.Tests.Gpu;
using Tavrinth.Engine.Testing;

namespace Tavrinth.Engine.Raylib.Tests.Input;

/// <summary>A window test that also needs xdotool to send real key events.</summary>
public sealed class TypingWindowFactAttribute : FactAttribute
{
    public TypingWindowFactAttribute()
    {
        if (XDisplay.SkipReason is { } reason)
            Skip = reason;
        else if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/xdotool"))
            Skip = "xdotool is not installed (apt-get install xdotool): typing test skipped.";
    }
}

/// <summary>
/// Keys typed into the shared test window by xdotool, 15 ms apart, while every frame takes 50 ms, so several
/// characters and several Backspace taps fall into one frame.
/// </summary>
[Collection(GpuCollection.Name)]
public sealed class TypingInWindowTests(GpuFixture gpu)
{
    const double SlowFrameSeconds = 0.05;

    [TypingWindowFact]
    public void Fast_typing_into_a_field_during_slow_frames_keeps_every_key_in_order()
    {
        var steps = gpu.Run(() =>
        {
            var title = $"typing test {Environment.ProcessId}";
            Rl.SetWindowTitle(title);
            Rl.ClearWindowState(ConfigFlags.HiddenWindow);
            try
            {
                using var host = new TestHost();
                var source = new RaylibInputSource(() => Letterbox.Fit(Rl.GetScreenWidth(), Rl.GetScreenHeight()));
                InputField? field = null;
                host.Build(_ =>
                {
                    var canvas = SceneObject.CreateUi("Canvas");
                    canvas.AddComponent<Canvas>();
                    field = SceneObject.CreateUi("Code", canvas).AddComponent<InputField>();
                });
                field!.ActivateInputField();

                bool lostFocus = false;
                void Frame()
                {
                    lostFocus |= !Rl.IsWindowFocused();
                    source.Poll(host.InputSource.State);
                    host.Step();
                    Rl.WaitTime(SlowFrameSeconds);
                    Rl.BeginDrawing();
                    Rl.EndDrawing();
                }

                void Run(Func<bool> done, params string[] args)
                {
                    using var xdotool = Process.Start(new ProcessStartInfo("/usr/bin/xdotool", args) { UseShellExecute = false })!;
                    var clock = Stopwatch.StartNew();
                    while ((!xdotool.HasExited || !done()) && clock.Elapsed < TimeSpan.FromSeconds(5))
                        Frame();
                }

                // Each step focuses the window, runs xdotool, then frames until the field shows the expected text
                // (or a few seconds pass). Windows of other tests on the same display can take the focus: a step
                // that lost it is tried again from the text it started with.
                var seen = new List<string>();
                void Step(string expected, params string[] args)
                {
                    var before = field!.text;
                    for (int attempt = 0; ; attempt++)
                    {
                        field.SetTextWithoutNotify(before);
                        Run(() => Rl.IsWindowFocused(), "search", "--sync", "--name", title, "windowfocus", "--sync");
                        lostFocus = false;
                        Run(() => field.text == expected, args);
                        for (int i = 0; i < 5; i++)
                            Frame();
                        if (!lostFocus || attempt == 3)
                            break;
                    }
                    seen.Add(field.text);
                }

                Step("K7Q2XW", "type", "--delay", "15", "K7Q2XW");
                Step("K7Q", "key", "--delay", "15", "BackSpace", "BackSpace", "BackSpace");
                Step("K7QM4P", "type", "--delay", "15", "M4P");
                return seen;
            }
            finally
            {
                Rl.SetWindowState(ConfigFlags.HiddenWindow);
            }
        });

        Assert.Equal(["K7Q2XW", "K7Q", "K7QM4P"], steps);
    }
}
