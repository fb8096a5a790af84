using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Tavrinth.Voice;

/// <summary>
/// Voice devices through SDL 3's audio subsystem (capture and playback, with format conversion, on Linux,
/// Windows and macOS). Only the audio subsystem is started; the game's window and its sounds stay with the
/// window library. Hints (for example <c>SDL_AUDIO_DRIVER=disk</c> with <c>SDL_AUDIO_DISK_INPUT_FILE</c> in
/// tests) are set before the subsystem starts; SDL also reads them from the environment.
/// </summary>
public sealed unsafe class SdlVoiceDevices : IVoiceDevices
{
    private readonly List<SdlAudioStream> _open = [];
    private bool _started;

    public SdlVoiceDevices(IReadOnlyDictionary<string, string>? hints = null)
    {
        foreach (var (name, value) in hints ?? new Dictionary<string, string>())
        {
            SDL_SetHint(name, value);
        }
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            throw new VoiceDeviceException(MicrophoneStatus.Failed, $"Audio could not start: {SDL_GetError()}");
        }
        _started = true;
    }

    /// <summary>The audio driver in use ("pulseaudio", "wasapi", "disk" ...).</summary>
    public string? Driver => SDL_GetCurrentAudioDriver();

    public IReadOnlyList<string> Microphones()
    {
        var names = new List<string>();
        foreach (var id in RecordingDevices())
        {
            if (SDL_GetAudioDeviceName(id) is { } name)
            {
                names.Add(name);
            }
        }
        return names;
    }

    public IDisposable OpenMicrophone(string? name, VoiceTransmitter target)
    {
        var devices = RecordingDevices();
        if (devices.Count == 0)
        {
            throw new VoiceDeviceException(MicrophoneStatus.NotFound, "No recording device");
        }
        var device = SDL_AUDIO_DEVICE_DEFAULT_RECORDING;
        if (name is not null)
        {
            var named = devices.FindIndex(id => SDL_GetAudioDeviceName(id) == name);
            if (named < 0)
            {
                throw new VoiceDeviceException(MicrophoneStatus.NotFound, $"No recording device named {name}");
            }
            device = devices[named];
        }
        return Open(device, new SdlAudioStream.Capture(target));
    }

    public IDisposable OpenSpeaker(VoicePlayback source) =>
        Open(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, new SdlAudioStream.Playback(source));

    public void Dispose()
    {
        lock (_open)
        {
            foreach (var stream in _open.ToArray())
            {
                stream.Dispose();
            }
        }
        if (_started)
        {
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
            _started = false;
        }
    }

    private SdlAudioStream Open(SDL_AudioDeviceID device, SdlAudioStream stream)
    {
        if (!stream.Open(device))
        {
            throw new VoiceDeviceException(MicrophoneStatus.Failed, $"Audio device could not be opened: {SDL_GetError()}");
        }
        lock (_open)
        {
            _open.Add(stream);
        }
        stream.Closed = () =>
        {
            lock (_open)
            {
                _open.Remove(stream);
            }
        };
        return stream;
    }

    private static List<SDL_AudioDeviceID> RecordingDevices()
    {
        int count;
        var ids = SDL_GetAudioRecordingDevices(&count);
        var list = new List<SDL_AudioDeviceID>(Math.Max(count, 0));
        if (ids is null)
        {
            return list;
        }
        for (var i = 0; i < count; i++)
        {
            list.Add(ids[i]);
        }
        SDL_free(ids);
        return list;
    }
}

/// <summary>One open SDL device stream in our voice format, with its callback on SDL's audio thread.</summary>
internal abstract unsafe class SdlAudioStream : IDisposable
{
    private const int BufferSamples = 4096;

    private readonly short[] _buffer = new short[BufferSamples];
    private GCHandle _self;
    private SDL_AudioStream* _stream;

    public Action? Closed { get; set; }

    /// <summary>The device's own buffer in milliseconds, as it reports it (part of the latency).</summary>
    public double DeviceBufferMilliseconds { get; private set; }

    /// <summary>Channels the device itself runs with (what a disk driver's file holds).</summary>
    public int DeviceChannels { get; private set; } = 1;

    public bool Open(SDL_AudioDeviceID device)
    {
        var wanted = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_S16LE, channels = 1, freq = VoiceFormat.SampleRate };
        _self = GCHandle.Alloc(this);
        _stream = SDL_OpenAudioDeviceStream(device, &wanted, &OnAudio, GCHandle.ToIntPtr(_self));
        if (_stream is null)
        {
            _self.Free();
            return false;
        }
        SDL_AudioSpec deviceSpec;
        int frames;
        if (SDL_GetAudioDeviceFormat(SDL_GetAudioStreamDevice(_stream), &deviceSpec, &frames) && deviceSpec.freq > 0)
        {
            DeviceBufferMilliseconds = 1000.0 * frames / deviceSpec.freq;
            DeviceChannels = deviceSpec.channels;
        }
        OnOpened();
        SDL_ResumeAudioStreamDevice(_stream);
        return true;
    }

    public void Dispose()
    {
        if (_stream is null)
        {
            return;
        }
        // Destroying the stream closes its device and waits for a running callback to finish.
        SDL_DestroyAudioStream(_stream);
        _stream = null;
        _self.Free();
        Closed?.Invoke();
        OnClosed();
    }

    protected abstract void Transfer(SDL_AudioStream* stream, int bytes, Span<short> buffer);

    protected virtual void OnOpened()
    {
    }

    protected virtual void OnClosed()
    {
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnAudio(IntPtr self, SDL_AudioStream* stream, int additional, int total)
    {
        try
        {
            if (GCHandle.FromIntPtr(self).Target is SdlAudioStream owner)
            {
                owner.Transfer(stream, additional, owner._buffer);
            }
        }
        catch (Exception)
        {
            // An exception must not cross into SDL's thread; the next callback tries again.
        }
    }

    /// <summary>
    /// The microphone: SDL's callback only copies the samples into a ring; a thread of its own cuts, encodes and
    /// sends them, so the device's thread never waits for the encoder (a driver that paces itself by its thread,
    /// like the disk driver, would otherwise run slow).
    /// </summary>
    internal sealed class Capture(VoiceTransmitter target) : SdlAudioStream
    {
        private const int RingSamples = VoiceFormat.SampleRate;

        private readonly short[] _ring = new short[RingSamples];
        private readonly short[] _chunk = new short[BufferSamples];
        private readonly object _gate = new();
        private readonly AutoResetEvent _ready = new(false);
        private Thread? _encoder;
        private volatile bool _stopping;
        private int _read;
        private int _count;

        protected override void OnOpened()
        {
            _encoder = new Thread(Encode) { IsBackground = true, Name = "Voice encoder" };
            _encoder.Start();
        }

        protected override void Transfer(SDL_AudioStream* stream, int bytes, Span<short> buffer)
        {
            fixed (short* data = buffer)
            {
                int read;
                while ((read = SDL_GetAudioStreamData(stream, (IntPtr)data, buffer.Length * sizeof(short))) > 0)
                {
                    Push(buffer[..(read / sizeof(short))]);
                }
            }
            _ready.Set();
        }

        protected override void OnClosed()
        {
            _stopping = true;
            _ready.Set();
            _encoder?.Join();
            _ready.Dispose();
            target.Stop();
        }

        // The oldest samples give way if the encoder falls a whole second behind.
        private void Push(ReadOnlySpan<short> samples)
        {
            lock (_gate)
            {
                foreach (var sample in samples)
                {
                    if (_count == RingSamples)
                    {
                        _read = (_read + 1) % RingSamples;
                        _count--;
                    }
                    _ring[(_read + _count) % RingSamples] = sample;
                    _count++;
                }
            }
        }

        private void Encode()
        {
            while (!_stopping)
            {
                _ready.WaitOne();
                while (Pop() is var taken and > 0)
                {
                    target.Write(_chunk.AsSpan(0, taken));
                }
            }
        }

        private int Pop()
        {
            lock (_gate)
            {
                var taken = Math.Min(_count, _chunk.Length);
                for (var i = 0; i < taken; i++)
                {
                    _chunk[i] = _ring[_read];
                    _read = (_read + 1) % RingSamples;
                }
                _count -= taken;
                return taken;
            }
        }
    }

    internal sealed class Playback(VoicePlayback source) : SdlAudioStream
    {
        protected override void Transfer(SDL_AudioStream* stream, int bytes, Span<short> buffer)
        {
            var samples = bytes / sizeof(short);
            fixed (short* data = buffer)
            {
                while (samples > 0)
                {
                    var take = Math.Min(samples, buffer.Length);
                    source.Read(buffer[..take]);
                    SDL_PutAudioStreamData(stream, (IntPtr)data, take * sizeof(short));
                    samples -= take;
                }
            }
        }
    }
}
