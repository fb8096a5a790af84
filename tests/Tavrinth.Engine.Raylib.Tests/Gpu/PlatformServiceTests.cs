/*
 * Exercises the screen, clipboard and audio back ends against the real system rather than fakes.
 * Every step runs through gpu.Run, and results come back as plain values to assert on. The tests
 * share the fixture's window, so the one that resizes it also restores its size.
 */
using Tavrinth.Engine.Raylib.Audio;
using Tavrinth.Engine.Raylib.Platform;

namespace Tavrinth.Engine.Raylib.Tests.Gpu;

[Collection(GpuCollection.Name)]
public sealed class PlatformServiceTests(GpuFixture gpu)
{
    /// <summary>
    /// Runs a few empty frames, since EndDrawing polls window events and a resize may not be
    /// visible until they have been handled.
    /// </summary>
    static void Frames()
    {
        for (int i = 0; i < 3; i++)
        {
            Rl.BeginDrawing();
            Rl.EndDrawing();
        }
    }

    [WindowFact]
    public void Window_modes_size_the_window_and_the_viewport_stays_16_by_9()
    {
        var (windowed, full, restored, supported) = gpu.Run(() =>
        {
            var screen = new RaylibScreenBackend();
            string Apply(int width, int height, FullScreenMode mode)
            {
                screen.SetResolution(width, height, mode);
                Frames();
                var r = screen.CurrentResolution;
                // Joins the window size, mode and viewport into one string, so a failed assert
                // shows the whole state at once.
                return $"{r.width}x{r.height} {screen.FullScreenMode} viewport {screen.Width}x{screen.Height}";
            }
            var result = (Apply(800, 600, FullScreenMode.Windowed), Apply(1280, 720, FullScreenMode.FullScreenWindow),
                Apply(1280, 720, FullScreenMode.Windowed), screen.SupportedResolutions);
            // Returns to the 640x360 size GpuFixture opened with, before other tests use the
            // window.
            screen.SetResolution(640, 360, FullScreenMode.Windowed);
            return result;
        });

        // The largest 16:9 area in 800x600 is 800 wide and 800 * 9 / 16 = 450 high.
        Assert.Equal("800x600 Windowed viewport 800x450", windowed);
        // Full screen takes the monitor's size, not the requested 1280x720. The expected 1920x1080
        // matches the screen XDisplay gives Xvfb.
        Assert.Equal("1920x1080 FullScreenWindow viewport 1920x1080", full);
        Assert.Equal("1280x720 Windowed viewport 1280x720", restored);
        Assert.Contains(supported, r => r.width == 1280 && r.height == 720);
        Assert.All(supported, r => Assert.True(r.width <= 1920 && r.height <= 1080, $"{r} exceeds the monitor"));
    }

    [WindowFact]
    public void Clipboard_round_trips_through_the_system()
    {
        var text = gpu.Run(() =>
        {
            var clipboard = new RaylibClipboard();
            clipboard.SetText("K7Q2ZP");
            return clipboard.GetText();
        });
        Assert.Equal("K7Q2ZP", text);
    }

    [WindowFact]
    public void Audio_opens_real_voices_or_falls_back_to_the_silent_back_end()
    {
        var (present, isNull, playing, position) = gpu.Run(() =>
        {
            var backend = RaylibAudioBackend.TryOpen();
            // 44100 samples at 44100 per second make one second of quiet tone, so starting at 0.5
            // leaves half a second to play.
            var clip = AudioClip.Create("tone", Enumerable.Range(0, 44100).Select(i => MathF.Sin(i * 0.05f) * 0.1f).ToArray(), 1, 44100);
            using var voice = backend.CreateVoice(clip);
            voice.Play(0.5f);
            backend.Update();
            var result = (backend.IsDevicePresent, ReferenceEquals(backend, NullAudioBackend.Instance), voice.IsPlaying, voice.Position);
            (backend as IDisposable)?.Dispose();
            return result;
        });

        // Either outcome can pass, so the test works on machines with and without an audio device.
        if (present)
            Assert.True(playing && position >= 0.5f, $"a real voice should play from 0.5 s: playing={playing}, at {position}");
        else
            Assert.True(isNull, "without a device the engine's silent back end is used");
    }
}
