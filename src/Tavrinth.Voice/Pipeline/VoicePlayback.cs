namespace Tavrinth.Voice;

/// <summary>
/// The speaker side: packets from the socket thread go into the jitter buffer; the audio thread pulls samples,
/// which are decoded (with FEC or concealment for lost frames), given the radio sound and the partner's volume,
/// and mixed with the mic test's monitor. Nothing allocates per frame.
/// </summary>
public sealed class VoicePlayback
{
    private const int MonitorCapacity = VoiceFormat.FrameSamples * 8;

    private readonly Func<double> _clock;
    private readonly Lazy<VoiceDecoder> _decoder = CodecAhead.Start(() => new VoiceDecoder());
    private readonly RadioEffect _radio = new();
    private readonly short[] _frame = new short[VoiceFormat.FrameSamples];
    private readonly byte[] _opus = new byte[VoiceFormat.MaxOpusBytes];
    private readonly short[] _monitor = new short[MonitorCapacity];
    private readonly object _monitorGate = new();
    private int _monitorRead;
    private int _monitorCount;
    private int _offset = VoiceFormat.FrameSamples;
    private volatile float _level;
    private volatile bool _speaking;
    private volatile float _volume = 1f;
    private volatile bool _muted;
    private volatile bool _radioEffect = true;

    public VoicePlayback(Func<double>? clock = null) => _clock = clock ?? VoiceClock.Steady;

    public JitterBuffer Buffer { get; } = new();

    /// <summary>The partner's voice volume, 0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    public bool MutePartner
    {
        get => _muted;
        set => _muted = value;
    }

    public bool RadioEffectOn
    {
        get => _radioEffect;
        set => _radioEffect = value;
    }

    /// <summary>True while the partner's frames play.</summary>
    public bool PartnerSpeaking => _speaking;

    /// <summary>The partner's last frame on a 0..1 meter (0 while silent).</summary>
    public float PartnerLevel => _level;

    /// <summary>Called for each 20 ms played (silence too), with what was heard (after effect and volume).</summary>
    public Action<ushort, PlayoutKind, ReadOnlySpan<short>>? FramePlayed { get; set; }

    /// <summary>A packet from the partner (socket thread). Malformed packets are dropped.</summary>
    public void Receive(ReadOnlySpan<byte> packet)
    {
        if (VoicePacket.TryRead(packet, out var sequence, out var opus))
        {
            Buffer.Add(sequence, opus, _clock());
        }
    }

    /// <summary>Our own microphone for the mic test; the oldest samples give way when it runs ahead.</summary>
    public void Monitor(ReadOnlySpan<short> frame)
    {
        lock (_monitorGate)
        {
            foreach (var s in frame)
            {
                if (_monitorCount == MonitorCapacity)
                {
                    _monitorRead = (_monitorRead + 1) % MonitorCapacity;
                    _monitorCount--;
                }
                _monitor[(_monitorRead + _monitorCount) % MonitorCapacity] = s;
                _monitorCount++;
            }
        }
    }

    public void StopMonitor()
    {
        lock (_monitorGate)
        {
            _monitorCount = 0;
        }
    }

    /// <summary>Fills <paramref name="output"/> with what is heard next (audio thread).</summary>
    public void Read(Span<short> output)
    {
        var written = 0;
        while (written < output.Length)
        {
            if (_offset == _frame.Length)
            {
                NextFrame();
                _offset = 0;
            }
            var take = Math.Min(output.Length - written, _frame.Length - _offset);
            _frame.AsSpan(_offset, take).CopyTo(output[written..]);
            _offset += take;
            written += take;
        }
        MixMonitor(output);
    }

    /// <summary>Forgets the partner's stream (they left, or voice was turned off).</summary>
    public void Clear()
    {
        Buffer.Clear();
        _decoder.Value.Reset();
        _speaking = false;
        _level = 0f;
    }

    private void NextFrame()
    {
        var frame = _frame.AsSpan();
        var kind = Buffer.Next(_opus, out var length, out var sequence);
        switch (kind)
        {
            case PlayoutKind.Packet:
                _decoder.Value.Decode(_opus.AsSpan(0, length), frame);
                break;
            case PlayoutKind.Recovered:
                _decoder.Value.Recover(_opus.AsSpan(0, length), frame);
                break;
            case PlayoutKind.Concealed:
                _decoder.Value.Conceal(frame);
                break;
            default:
                frame.Clear();
                _speaking = false;
                _level = 0f;
                FramePlayed?.Invoke(sequence, kind, frame);
                return;
        }
        _speaking = true;
        _level = VoiceLevel.Meter(frame);
        if (_radioEffect)
        {
            _radio.Process(frame);
        }
        var gain = _muted ? 0f : _volume;
        if (gain < 0.999f)
        {
            for (var i = 0; i < frame.Length; i++)
            {
                frame[i] = (short)(frame[i] * gain);
            }
        }
        FramePlayed?.Invoke(sequence, kind, frame);
    }

    private void MixMonitor(Span<short> output)
    {
        lock (_monitorGate)
        {
            var count = Math.Min(output.Length, _monitorCount);
            for (var i = 0; i < count; i++)
            {
                output[i] = (short)Math.Clamp(output[i] + _monitor[_monitorRead], short.MinValue, short.MaxValue);
                _monitorRead = (_monitorRead + 1) % MonitorCapacity;
            }
            _monitorCount -= count;
        }
    }
}
