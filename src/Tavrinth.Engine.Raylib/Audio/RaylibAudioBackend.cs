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

    public static IAudioBackend TryOpen()
    {
        Rl.InitAudioDevice();
        if (Rl.IsAudioDeviceReady())
            return new RaylibAudioBackend();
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
