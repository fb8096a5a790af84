using Raylib_cs;

namespace Tavrinth.Engine.Raylib.Audio;

/// <summary>
/// Voices over the window library's audio device. Create with <see cref="TryOpen"/>, which gives the
/// silent back end when no playback device can be opened.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    readonly List<RaylibVoice> _voices = new();

    RaylibAudioBackend()
    {
    }

    public bool IsDevicePresent => true;

    public const string NoDeviceMessage = "No sound device: playing without sound";

    /// <summary>
    /// Opens the playback device. What the sound libraries print while trying goes to the debug log; a machine
    /// without a device gets one line instead.
    /// </summary>
    public static IAudioBackend TryOpen() => TryOpen(() =>
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Error);
        Rl.InitAudioDevice();
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        return Rl.IsAudioDeviceReady();
    }, () => new RaylibAudioBackend());

    internal static IAudioBackend TryOpen(Func<bool> openDevice, Func<IAudioBackend> backend)
    {
        var ready = false;
        var printed = NativeErrorCapture.Run(() => ready = openDevice());
        foreach (var line in printed.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            EngineLog.Debug(line);
        if (ready)
            return backend();
        EngineLog.Warning(NoDeviceMessage);
        return NullAudioBackend.Instance;
    }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = new RaylibVoice(clip, _voices);
        _voices.Add(voice);
        return voice;
    }

    public void Update()
    {
        for (int i = 0; i < _voices.Count; i++)
            _voices[i].Update();
    }

    public void Dispose()
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
            _voices[i].Dispose();
        Rl.CloseAudioDevice();
    }
}
