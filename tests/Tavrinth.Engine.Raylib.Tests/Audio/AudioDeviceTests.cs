/*
 * Checks what RaylibAudioBackend.TryOpen logs and returns with and without an audio device, and
 * when ConsoleLogSink prints debug lines. The device tests pass callbacks for opening the device
 * and making the backend, so the outcome does not depend on the machine's hardware.
 * EngineLog.Capture has to come before TryOpen, since the assertions read the entries logged after
 * it.
 */
using System.Runtime.InteropServices;
using System.Text;
using Tavrinth.Engine.Raylib.Audio;

namespace Tavrinth.Engine.Raylib.Tests.Audio;

public sealed class AudioDeviceTests
{
    [DllImport("libc", EntryPoint = "write")]
    static extern nint NativeWrite(int fd, byte[] buffer, nint count);

    // What a sound library does on a machine without a device: print straight to descriptor 2.
    static void PrintNative(string text)
    {
        // The count given to write is in bytes, so the text is encoded before its length is taken.
        var bytes = Encoding.UTF8.GetBytes(text);
        NativeWrite(2, bytes, bytes.Length);
    }

    // Descriptor 2 is swapped only on Unix.
    [Fact]
    public void Without_a_device_the_library_noise_goes_to_debug_and_one_line_says_why()
    {
        if (OperatingSystem.IsWindows())
            return;
        using var log = EngineLog.Capture();

        // Returning false reports no device; the second callback throws, so the test also fails if
        // a backend is requested anyway.
        var backend = RaylibAudioBackend.TryOpen(() =>
        {
            PrintNative("ALSA lib confmisc.c:855:(parse_card) cannot find card '0'\nALSA lib pcm.c:2666: Unknown PCM default\n");
            return false;
        }, () => throw new InvalidOperationException("no backend without a device"));

        Assert.False(backend.IsDevicePresent);
        Assert.Equal([RaylibAudioBackend.NoDeviceMessage], log.At(LogLevel.Warning).Select(e => e.Message));
        Assert.Empty(log.At(LogLevel.Error));
        // The two newline-terminated lines printed above become two separate debug entries, in the
        // order they were printed.
        Assert.Equal(2, log.At(LogLevel.Debug).Count);
        Assert.Contains("cannot find card", log.At(LogLevel.Debug)[0].Message);
    }

    [Fact]
    public void With_a_device_nothing_is_said_and_the_backend_is_used()
    {
        using var log = EngineLog.Capture();
        var device = new RecordingBackend();

        var backend = RaylibAudioBackend.TryOpen(() => true, () => device);

        Assert.Same(device, backend);
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Debug);
    }

    [Fact]
    public void Console_shows_debug_lines_only_when_asked()
    {
        // The warning must appear in both passes, the debug line only in the pass with showDebug
        // true.
        foreach (var showDebug in new[] { false, true })
        {
            var writer = new StringWriter();
            var sink = new ConsoleLogSink(writer, ansi: false, showDebug);
            sink.Write(LogLevel.Debug, "detail");
            sink.Write(LogLevel.Warning, "said");
            Assert.Equal(showDebug, writer.ToString().Contains("debug: detail"));
            Assert.Contains("warning: said", writer.ToString());
        }
    }

    sealed class RecordingBackend : IAudioBackend
    {
        public bool IsDevicePresent => true;

        public IAudioVoice CreateVoice(AudioClip clip) => throw new NotSupportedException();

        public void Update()
        {
        }
    }
}
