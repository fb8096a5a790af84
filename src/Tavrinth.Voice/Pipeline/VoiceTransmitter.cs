namespace Tavrinth.Voice;

/// <summary>
/// The microphone side: cuts captured samples into 20 ms frames, meters them, gates them (talk key or voice
/// activity), encodes and hands the packets to the link. Runs on the capture thread; the game reads the
/// volatile status fields. Nothing allocates per frame.
/// </summary>
public sealed class VoiceTransmitter
{
    /// <summary>Frames of exact digital silence after which the microphone counts as muted by the system (1 s).</summary>
    public const int MutedAfterFrames = 50;

    private readonly Lazy<VoiceEncoder> _encoder = CodecAhead.Start(() => new VoiceEncoder());
    private readonly short[] _frame = new short[VoiceFormat.FrameSamples];
    private readonly byte[] _opus = new byte[VoiceFormat.MaxOpusBytes];
    private readonly byte[] _packet = new byte[VoiceFormat.MaxPacketBytes];
    private int _filled;
    private ushort _sequence;
    private int _silentFrames;
    private int _framesCaptured;
    private volatile bool _transmitting;
    private volatile bool _talkKeyHeld;
    private volatile float _level;
    private volatile float _inputVolume = 1f;
    private volatile VoiceMode _mode;
    private volatile IVoiceLink? _link;
    private volatile VoicePlayback? _monitor;

    public VoiceActivityDetector Activity { get; } = new();

    public IVoiceLink? Link
    {
        get => _link;
        set => _link = value;
    }

    public VoiceMode Mode
    {
        get => _mode;
        set => _mode = value;
    }

    /// <summary>The talk key or the on-screen button is held.</summary>
    public bool TalkKeyHeld
    {
        get => _talkKeyHeld;
        set => _talkKeyHeld = value;
    }

    /// <summary>Microphone gain as the options' slider: 0..1, where 0.5 is unchanged and 1 doubles.</summary>
    public float InputVolume
    {
        get => _inputVolume;
        set => _inputVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sends the microphone to this playback too (the options' mic test).</summary>
    public VoicePlayback? Monitor
    {
        get => _monitor;
        set => _monitor = value;
    }

    /// <summary>The last frame's level on a 0..1 meter.</summary>
    public float Level => _level;

    /// <summary>True while frames are being sent.</summary>
    public bool IsTransmitting => _transmitting;

    /// <summary>The device delivers nothing but exact zeros: muted in the system's settings.</summary>
    public bool SeemsMuted => Volatile.Read(ref _silentFrames) >= MutedAfterFrames;

    /// <summary>Whole frames taken from the microphone so far.</summary>
    public int FramesCaptured => Volatile.Read(ref _framesCaptured);

    /// <summary>Called for each frame sent, with its sequence number (latency probes).</summary>
    public Action<ushort>? FrameSent { get; set; }

    /// <summary>Takes captured samples, any amount at a time.</summary>
    public void Write(ReadOnlySpan<short> samples)
    {
        while (!samples.IsEmpty)
        {
            var take = Math.Min(samples.Length, _frame.Length - _filled);
            samples[..take].CopyTo(_frame.AsSpan(_filled));
            _filled += take;
            samples = samples[take..];
            if (_filled == _frame.Length)
            {
                _filled = 0;
                ProcessFrame();
            }
        }
    }

    /// <summary>Stops sending at once (the microphone closed or voice was turned off).</summary>
    public void Stop()
    {
        _filled = 0;
        _transmitting = false;
        _level = 0f;
        Activity.Reset();
    }

    private void ProcessFrame()
    {
        var frame = _frame.AsSpan();
        Interlocked.Increment(ref _framesCaptured);
        Volatile.Write(ref _silentFrames, VoiceLevel.IsDigitalSilence(frame) ? Math.Min(_silentFrames + 1, MutedAfterFrames) : 0);
        ApplyGain(frame, _inputVolume * 2f);
        _level = VoiceLevel.Meter(frame);
        _monitor?.Monitor(frame);
        var open = _mode == VoiceMode.PushToTalk ? _talkKeyHeld : Activity.Process(frame);
        var link = _link;
        if (!open || link is null)
        {
            _transmitting = false;
            return;
        }
        if (!_transmitting)
        {
            _encoder.Value.Reset();
        }
        _transmitting = true;
        var length = _encoder.Value.Encode(frame, _opus);
        if (length <= 0)
        {
            return;
        }
        var sequence = _sequence++;
        var size = VoicePacket.Write(_packet, sequence, _opus.AsSpan(0, length));
        FrameSent?.Invoke(sequence);
        link.SendVoice(_packet.AsSpan(0, size));
    }

    private static void ApplyGain(Span<short> frame, float gain)
    {
        if (Math.Abs(gain - 1f) < 0.001f)
        {
            return;
        }
        for (var i = 0; i < frame.Length; i++)
        {
            frame[i] = (short)Math.Clamp(frame[i] * gain, short.MinValue, short.MaxValue);
        }
    }
}
