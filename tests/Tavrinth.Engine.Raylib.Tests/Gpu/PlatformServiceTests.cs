using Tavrinth.Engine.Raylib.Audio;
using Tavrinth.Engine.Raylib.Platform;

namespace Tavrinth.Engine.Raylib.Tests.Gpu;

[Collection(GpuCollection.Name)]
public sealed class PlatformServiceTests(GpuFixture gpu)
{
    [WindowFact]
    public void Windowed_mode_resizes_the_window_and_the_viewport_stays_16_by_9()
    {
        var (current, viewport, supported, mode) = gpu.Run(() =>
        {
            var screen = new RaylibScreenBackend();
            screen.SetResolution(800, 600, FullScreenMode.Windowed);
            for (int i = 0; i < 3; i++)
            {
                Rl.BeginDrawing();
                Rl.EndDrawing();
            }
            var result = (screen.CurrentResolution, (screen.Width, screen.Height), screen.SupportedResolutions, screen.FullScreenMode);
            screen.SetResolution(640, 360, FullScreenMode.Windowed);
            return result;
        });

        Assert.Equal((800, 600), (current.width, current.height));
        Assert.Equal((800, 450), viewport);
        Assert.Equal(FullScreenMode.Windowed, mode);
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
            var clip = AudioClip.Create("tone", Enumerable.Range(0, 44100).Select(i => MathF.Sin(i * 0.05f) * 0.1f).ToArray(), 1, 44100);
            using var voice = backend.CreateVoice(clip);
            voice.Play(0.5f);
            backend.Update();
            var result = (backend.IsDevicePresent, ReferenceEquals(backend, NullAudioBackend.Instance), voice.IsPlaying, voice.Position);
            (backend as IDisposable)?.Dispose();
            return result;
        });

        if (present)
            Assert.True(playing && position >= 0.5f, $"a real voice should play from 0.5 s: playing={playing}, at {position}");
        else
            Assert.True(isNull, "without a device the engine's silent back end is used");
    }
}
