namespace Tavrinth.Voice;

/// <summary>
/// Orders the partner's packets and holds enough of them to ride out the network's jitter. Playback of a talk
/// spurt starts once <see cref="TargetFrames"/> frames are buffered (60 ms until the jitter has been measured);
/// the target then follows the measured interarrival jitter. Packets arrive on the socket thread and are taken
/// on the audio thread, so every member is guarded by one lock. Nothing allocates after construction.
/// </summary>
public sealed class JitterBuffer
{
    public const int InitialTargetFrames = 3;
    public const int MinTargetFrames = 3;
    public const int MaxTargetFrames = 10;

    /// <summary>Frames concealed in an underrun (waiting for the next packet) before the spurt counts as ended.</summary>
    public const int MaxStretchFrames = 3;

    /// <summary>
    /// Frames beyond the target that may stay (a sender whose clock runs fast, a stall that delivered a pile at
    /// once) before frames are dropped to bring the delay down.
    /// </summary>
    public const int MaxExcessFrames = 0;

    /// <summary>
    /// Frames over which the fewest buffered is taken: only a surplus that lasted that long is dropped, so a
    /// burst of two or three (a capture device that delivers in chunks) costs nothing.
    /// </summary>
    public const int FloorWindowFrames = 8;

    private const int Slots = 64;
    private const int MeasurementsBeforeAdapting = 8;

    private readonly object _gate = new();
    private readonly byte[][] _data = new byte[Slots][];
    private readonly int[] _length = new int[Slots];
    private readonly ushort[] _sequence = new ushort[Slots];
    private readonly bool[] _filled = new bool[Slots];
    private int _count;
    private bool _playing;
    private ushort _next;
    private int _stretched;
    private int _window;
    private int _floor = int.MaxValue;
    private int _surplus;
    private bool _droppedLast;
    private double _jitterMs;
    private double _lastTransitMs;
    private bool _hasTransit;
    private int _measurements;
    private double _lastArrivalMs = double.NegativeInfinity;

    public JitterBuffer()
    {
        for (var i = 0; i < Slots; i++)
        {
            _data[i] = new byte[VoiceFormat.MaxOpusBytes];
        }
    }

    /// <summary>The measured interarrival jitter in milliseconds (RFC 3550 estimator).</summary>
    public double JitterMilliseconds
    {
        get
        {
            lock (_gate)
            {
                return _jitterMs;
            }
        }
    }

    /// <summary>Frames held before a spurt plays: 2 plus three times the measured jitter in frames, from 3 to 10.</summary>
    public int TargetFrames
    {
        get
        {
            lock (_gate)
            {
                return Target();
            }
        }
    }

    public int BufferedFrames
    {
        get
        {
            lock (_gate)
            {
                return _count;
            }
        }
    }

    /// <summary>Packets that came after their turn to play had passed.</summary>
    public int LatePackets { get; private set; }

    /// <summary>Frames dropped unplayed to bring the delay back down.</summary>
    public int DroppedFrames { get; private set; }

    /// <summary>Adds a packet that arrived at <paramref name="arrivalMs"/> (any steady clock, in milliseconds).</summary>
    public void Add(ushort sequence, ReadOnlySpan<byte> opus, double arrivalMs)
    {
        if (opus.IsEmpty || opus.Length > VoiceFormat.MaxOpusBytes)
        {
            return;
        }
        lock (_gate)
        {
            Measure(sequence, arrivalMs);
            if (_playing && VoicePacket.Distance(sequence, _next) < 0)
            {
                LatePackets++;
                return;
            }
            if (_playing && VoicePacket.Distance(sequence, _next) >= Slots)
            {
                // Far ahead of what plays: the partner started a new spurt while this one was still draining.
                Restart();
            }
            var slot = sequence % Slots;
            if (_filled[slot] && _sequence[slot] == sequence)
            {
                return;
            }
            if (!_filled[slot])
            {
                _count++;
            }
            opus.CopyTo(_data[slot]);
            _length[slot] = opus.Length;
            _sequence[slot] = sequence;
            _filled[slot] = true;
        }
    }

    /// <summary>
    /// Takes the next 20 ms: for <see cref="PlayoutKind.Packet"/> and <see cref="PlayoutKind.Recovered"/> the
    /// Opus bytes to decode are copied to <paramref name="opus"/> and their length returned in
    /// <paramref name="length"/>; <paramref name="sequence"/> is the frame's number.
    /// </summary>
    public PlayoutKind Next(Span<byte> opus, out int length, out ushort sequence)
    {
        length = 0;
        sequence = 0;
        lock (_gate)
        {
            if (!_playing)
            {
                if (_count < Target() || !TryOldest(out var first))
                {
                    return PlayoutKind.Silence;
                }
                _next = first;
                _playing = true;
                _stretched = 0;
                ForgetSurplus();
            }
            DropIfTooFarBehind();
            sequence = _next;
            var slot = _next % Slots;
            var nextSlot = (ushort)(_next + 1) % Slots;
            PlayoutKind kind;
            if (Holds(slot, _next))
            {
                length = Take(slot, opus);
                kind = PlayoutKind.Packet;
            }
            else if (Holds(nextSlot, (ushort)(_next + 1)))
            {
                length = _length[nextSlot];
                _data[nextSlot].AsSpan(0, length).CopyTo(opus);
                kind = PlayoutKind.Recovered;
            }
            else if (_count > 0)
            {
                // Lost, and later frames are here: conceal it and go on.
                kind = PlayoutKind.Concealed;
            }
            else if (_stretched < MaxStretchFrames)
            {
                // Nothing here yet: the network or the sender's clock is behind. Conceal and wait for this
                // frame rather than skip it, so a late packet still plays and the delay follows the sender.
                _stretched++;
                return PlayoutKind.Concealed;
            }
            else
            {
                _playing = false;
                return PlayoutKind.Silence;
            }
            _stretched = 0;
            _next++;
            return kind;
        }
    }

    /// <summary>Drops everything, as when the partner goes away.</summary>
    public void Clear()
    {
        lock (_gate)
        {
            Restart();
            _hasTransit = false;
        }
    }

    private int Target()
    {
        if (_measurements < MeasurementsBeforeAdapting)
        {
            return InitialTargetFrames;
        }
        var frames = 2 + (int)Math.Ceiling(3 * _jitterMs / VoiceFormat.FrameMilliseconds);
        return Math.Clamp(frames, MinTargetFrames, MaxTargetFrames);
    }

    // Interarrival jitter: how much the transit time (arrival minus the frame's place in the stream) varies.
    private void Measure(ushort sequence, double arrivalMs)
    {
        var idle = arrivalMs - _lastArrivalMs > 10 * VoiceFormat.FrameMilliseconds;
        _lastArrivalMs = arrivalMs;
        // Frame numbers count from the spurt's first packet; within a spurt the difference is what matters.
        var transit = arrivalMs - (double)sequence * VoiceFormat.FrameMilliseconds;
        if (!_hasTransit || idle)
        {
            _lastTransitMs = transit;
            _hasTransit = true;
            return;
        }
        var delta = transit - _lastTransitMs;
        // A wrap of the 16-bit sequence shifts the transit by a whole cycle.
        const double cycle = 65536.0 * VoiceFormat.FrameMilliseconds;
        if (delta > cycle / 2)
        {
            delta -= cycle;
        }
        else if (delta < -cycle / 2)
        {
            delta += cycle;
        }
        _lastTransitMs = transit;
        _jitterMs += (Math.Abs(delta) - _jitterMs) / 16;
        _measurements++;
    }

    // Keeps the delay from growing without end when the sender's clock runs fast or after a stall: a surplus
    // that held for a whole window is dropped one frame at a time, never two in a row, so speech skips 20 ms
    // here and there instead of a word.
    private void DropIfTooFarBehind()
    {
        _floor = Math.Min(_floor, _count);
        if (++_window == FloorWindowFrames)
        {
            if (_floor > Target() + MaxExcessFrames)
            {
                _surplus = _floor - Target();
            }
            _window = 0;
            _floor = int.MaxValue;
        }
        if (_surplus > 0 && !_droppedLast && _count > Target() && Holds(_next % Slots, _next))
        {
            _filled[_next % Slots] = false;
            _count--;
            _next++;
            _surplus--;
            _droppedLast = true;
            DroppedFrames++;
            return;
        }
        _droppedLast = false;
    }

    private bool TryOldest(out ushort oldest)
    {
        oldest = 0;
        var found = false;
        for (var i = 0; i < Slots; i++)
        {
            if (_filled[i] && (!found || VoicePacket.Distance(_sequence[i], oldest) < 0))
            {
                oldest = _sequence[i];
                found = true;
            }
        }
        return found;
    }

    private bool Holds(int slot, ushort sequence) => _filled[slot] && _sequence[slot] == sequence;

    private int Take(int slot, Span<byte> opus)
    {
        var length = _length[slot];
        _data[slot].AsSpan(0, length).CopyTo(opus);
        _filled[slot] = false;
        _count--;
        return length;
    }

    private void Restart()
    {
        Array.Clear(_filled);
        _count = 0;
        _playing = false;
        _stretched = 0;
        ForgetSurplus();
    }

    private void ForgetSurplus()
    {
        _window = 0;
        _floor = int.MaxValue;
        _surplus = 0;
        _droppedLast = false;
    }
}
