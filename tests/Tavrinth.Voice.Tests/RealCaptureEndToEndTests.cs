using System.Collections.Concurrent;
using System.Net;
using Tavrinth.Rooms.Client;
using Tavrinth.Server;
using RoomServer = Tavrinth.Rooms.Server.RoomServer;
using RoomServerOptions = Tavrinth.Rooms.Server.RoomServerOptions;

namespace Tavrinth.Voice.Tests;

/// <summary>
/// A known recording through SDL's real capture path (its disk driver reads the microphone from a file), the
/// encoder, a real game server's relay, the partner's jitter buffer and decoder, and SDL's real playback path
/// (the disk driver writes the speaker to a file). Runs in real time: about four seconds per case, more where the machine stalled an attempt.
/// </summary>
public sealed class RealCaptureEndToEndTests : IAsyncLifetime
{
    private const int LeadSamples = VoiceFormat.SampleRate / 2;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tavrinth-voice-" + Guid.NewGuid().ToString("N"));
    private RoomServer _server = null!;
    private string _endpoint = "";

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(_folder);
        _server = new RoomServer(new RoomServerOptions())
            .Define(RoomNames.Game, () => new GameRoom(new GameRoomSettings()));
        _endpoint = (await _server.ListenAsync(new IPEndPoint(IPAddress.Loopback, 0))).ToString();
        // As in the game, where the voice path warms up when the devices open, long before anyone talks.
        await VoicePathWarmUp.Start();
        // The first spurt in a process also runs the devices', the relay's and the playback's code for the first
        // time; it is played once, unjudged, so that the cases measure the path as a game that is under way runs it.
        if (Interlocked.Exchange(ref _pathWarmed, 1) == 0)
        {
            Console.WriteLine("first spurt in the process, " + (await Play(0, attempt: 0)).Report);
        }
    }

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        Directory.Delete(_folder, recursive: true);
    }

    // Longer than any pause of the devices' own buffering: the machine held a thread back and the attempt
    // measured the scheduler, not the voice path.
    private const double StallMilliseconds = 80;
    private const int Attempts = 3;
    private static int _pathWarmed;

    [Theory(Timeout = 90_000)]
    [InlineData(0, 0.85)]
    [InlineData(10, 0.75)]
    public async Task The_partner_hears_the_recording_within_150_ms(int lossPercent, double minCorrelation)
    {
        var reports = new List<string>();
        for (var attempt = 1; ; attempt++)
        {
            var run = await Play(lossPercent, attempt);
            reports.Add(run.Report);
            Console.WriteLine(run.Report);
            var failure = run.Failure(minCorrelation);
            if (failure is null)
            {
                return;
            }
            // A failure without a stall is the voice path's own; an attempt that the machine stalled, or made so
            // jittery that the buffer took on more delay, is tried again.
            if ((run.LongestStall < StallMilliseconds && run.HighestTarget <= JitterBuffer.InitialTargetFrames) || attempt == Attempts)
            {
                Assert.Fail($"{failure}\n{string.Join("\n", reports)}");
            }
        }
    }

    private async Task<Run> Play(int lossPercent, int attempt)
    {
        // The recording: a faint room noise, three seconds of speech, room noise again.
        var speech = Signals.Speech(3.0, seed: 11);
        var recording = new short[LeadSamples + speech.Length + LeadSamples];
        var noise = new Random(5);
        for (var i = 0; i < recording.Length; i++)
        {
            recording[i] = (short)(noise.Next(-20, 21) + (i >= LeadSamples && i < LeadSamples + speech.Length ? speech[i - LeadSamples] : 0));
        }
        var input = Path.Combine(_folder, $"mic-{lossPercent}-{attempt}.raw");
        var output = Path.Combine(_folder, $"speaker-{lossPercent}-{attempt}.raw");
        await File.WriteAllBytesAsync(input, System.Runtime.InteropServices.MemoryMarshal.AsBytes(recording.AsSpan()).ToArray());

        var roomId = $"VOICE{lossPercent}-{attempt}";
        var host = await new RoomClient(_endpoint, new RoomClientOptions()).Create<NetworkGameState>(RoomNames.Game,
            new Dictionary<string, object?> { ["roomId"] = roomId, ["character"] = "OldDog", ["version"] = "test" });
        var guest = await new RoomClient(_endpoint, new RoomClientOptions()).JoinById<NetworkGameState>(roomId,
            new Dictionary<string, object?> { ["character"] = "Ally", ["version"] = "test" });

        var sentAt = new ConcurrentDictionary<ushort, double>();
        var latencies = new ConcurrentBag<double>();
        var kinds = new ConcurrentQueue<PlayoutKind>();
        var sending = new Intervals();
        var playing = new Intervals();
        var hostPlayback = new VoicePlayback();
        var guestPlayback = new VoicePlayback { RadioEffectOn = false };
        using var hostLink = new RoomVoiceLink<NetworkGameState>(host, hostPlayback);
        using var guestLink = new RoomVoiceLink<NetworkGameState>(guest, guestPlayback);
        var lossy = new LossyLink(hostLink, lossPercent);
        var transmitter = new VoiceTransmitter
        {
            Link = lossy,
            TalkKeyHeld = true,
            InputVolume = 0.5f,
            FrameSent = sequence =>
            {
                sentAt[sequence] = VoiceClock.Steady();
                sending.Tick();
            },
        };
        var playout = new ConcurrentQueue<PlayoutKind>();
        var highestTarget = 0;
        guestPlayback.FramePlayed = (sequence, kind, _) =>
        {
            playing.Tick();
            highestTarget = Math.Max(highestTarget, guestPlayback.Buffer.TargetFrames);
            if (kind != PlayoutKind.Silence || !kinds.IsEmpty)
            {
                playout.Enqueue(kind);
            }
            if (kind != PlayoutKind.Silence)
            {
                kinds.Enqueue(kind);
                if (sentAt.TryGetValue(sequence, out var sent))
                {
                    latencies.Add(VoiceClock.Steady() - sent);
                }
            }
        };

        double deviceBuffers;
        int channels;
        var diskDriver = new Dictionary<string, string>
        {
            ["SDL_AUDIO_DRIVER"] = "disk",
            ["SDL_AUDIO_DISK_INPUT_FILE"] = input,
            ["SDL_AUDIO_DISK_OUTPUT_FILE"] = output,
        };
        using (var devices = new SdlVoiceDevices(diskDriver))
        {
            Assert.Equal("disk", devices.Driver);
            using var speaker = (SdlAudioStream)devices.OpenSpeaker(guestPlayback);
            using var mic = (SdlAudioStream)devices.OpenMicrophone(null, transmitter);
            deviceBuffers = speaker.DeviceBufferMilliseconds + mic.DeviceBufferMilliseconds;
            channels = speaker.DeviceChannels;
            // Until the whole recording was captured (and sent or lost), then the jitter buffer's worth more.
            var frames = recording.Length / VoiceFormat.FrameSamples;
            var deadline = VoiceClock.Steady() + 20_000;
            while (transmitter.FramesCaptured < frames - 1 && VoiceClock.Steady() < deadline)
            {
                await Task.Delay(20);
            }
            await Task.Delay(300);
        }
        await Task.WhenAll(host.Leave(), guest.Leave());

        // The speaker's file holds the device's channels, interleaved; voice is the same on each.
        var heard = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, short>(await File.ReadAllBytesAsync(output))
            .ToArray().Where((_, i) => i % channels == 0).ToArray();
        var spoken = recording[LeadSamples..(LeadSamples + speech.Length)];
        var (correlation, gap, lags) = Signals.Tracked(spoken, heard[LeadSamples..], VoiceFormat.SampleRate);
        var level = 20 * Math.Log10(Signals.Rms(heard.AsSpan(LeadSamples + lags[0], speech.Length)) / Signals.Rms(spoken));
        var sorted = latencies.Order().ToArray();
        // The frame's first sample waited 20 ms for the rest of it; the device buffers hold the sound longer still.
        var median = sorted.Length == 0 ? double.NaN : sorted[sorted.Length / 2] + VoiceFormat.FrameMilliseconds + deviceBuffers;
        var worst = sorted.Length == 0 ? double.NaN : sorted[^1] + VoiceFormat.FrameMilliseconds + deviceBuffers;
        var stall = Math.Max(sending.Longest, playing.Longest);

        var report = $"attempt {attempt}: lost {lossy.Lost} of {lossy.Sent}: correlation {correlation:F3}, level {level:F1} dB, " +
                     $"longest gap {gap} frames, playout shifted {(lags[^1] - lags[0]) / 48.0:F0} ms, latency median {median:F0} ms, " +
                     $"worst {worst:F0} ms (device buffers {deviceBuffers:F0} ms), frames {sorted.Length}, " +
                     $"recovered {kinds.Count(k => k == PlayoutKind.Recovered)}, concealed {kinds.Count(k => k == PlayoutKind.Concealed)}, " +
                     $"late {guestPlayback.Buffer.LatePackets}, dropped {guestPlayback.Buffer.DroppedFrames}, " +
                     $"longest pause sending {sending.Longest:F0} ms, playing {playing.Longest:F0} ms, highest target {highestTarget} frames";
        var played = playout.ToArray();
        var lastHeard = Array.FindLastIndex(played, k => k != PlayoutKind.Silence);
        // From the first frame heard to the last, the playout never fell silent.
        var silentInside = lastHeard > 0 && played[..lastHeard].Contains(PlayoutKind.Silence);
        return new Run(report, stall, highestTarget, sorted.Length, correlation, level, median, gap, silentInside);
    }

    private sealed record Run(string Report, double LongestStall, int HighestTarget, int Frames, double Correlation, double Level,
        double MedianLatency, int LongestGap, bool SilentInside)
    {
        public string? Failure(double minCorrelation) =>
            Frames <= 100 ? "too few frames heard"
            : Correlation < minCorrelation ? $"correlation under {minCorrelation}"
            : Level is < -3.0 or > 3.0 ? "level off by more than 3 dB"
            : !(MedianLatency < 150) ? "median latency 150 ms or more"
            // A frame concealed while the buffer waits for a late one may read as quiet; never two in a row.
            : LongestGap > 1 ? "a gap longer than one frame"
            : SilentInside ? "the playout fell silent between frames heard"
            : null;
    }

    /// <summary>The longest time between two calls of <see cref="Tick"/>, from whichever thread.</summary>
    private sealed class Intervals
    {
        private readonly Lock _gate = new();
        private double _last = double.NaN;

        public double Longest { get; private set; }

        public void Tick()
        {
            var now = VoiceClock.Steady();
            lock (_gate)
            {
                if (!double.IsNaN(_last))
                {
                    Longest = Math.Max(Longest, now - _last);
                }
                _last = now;
            }
        }
    }

    /// <summary>
    /// Loses a seeded share of the packets on their way to the server, one at a time: the next packet's
    /// error-correction data rebuilds a single lost frame (a longer burst is only concealed).
    /// </summary>
    private sealed class LossyLink(IVoiceLink inner, int lossPercent) : IVoiceLink
    {
        private readonly Random _random = new(42);
        private bool _lostLast;

        public int Sent { get; private set; }

        public int Lost { get; private set; }

        public void SendVoice(ReadOnlySpan<byte> packet)
        {
            _lostLast = !_lostLast && _random.Next(100) < lossPercent * 100 / (100 - lossPercent);
            Sent++;
            if (_lostLast)
            {
                Lost++;
                return;
            }
            inner.SendVoice(packet);
        }
    }
}
