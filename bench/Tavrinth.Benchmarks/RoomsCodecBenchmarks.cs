/*
 * Measures what it costs to send one small state change as a patch, as JSON and as MessagePack.
 * Setup builds a server state with a change tracker, a client mirror that has applied the full
 * state, and a DTO for the two serializers. EncodeChange edits the server state and writes a
 * patch, while ChangeDto makes the matching edit on the DTO. Both take a step number that decides
 * the new values, so the shared step counter has to keep moving for each call to have something to
 * change. Patches build on earlier state, so Setup applies them to the mirror in the order they
 * were encoded.
 */
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using MessagePack;
using MessagePack.Resolvers;
using Tavrinth.Rooms;
using Tavrinth.Rooms.Codec;

namespace Tavrinth.Benchmarks;

/// <summary>
/// One typical change of the game state sent three ways: as our patch, as JSON of the whole state and as
/// MessagePack of the whole state. Encode includes making the change; decode applies it on a client. The
/// setup prints the patch size of the first change and of the same change after a session of 1,000 patches;
/// "HitDirections1" and "HitDirections50" turn the direction (x/y) of one or fifty existing beam hits a little.
/// </summary>
[MemoryDiagnoser]
public class RoomsCodecBenchmarks
{
    /// <summary>
    /// The DTO classes carry no MessagePack attributes; the contractless resolver accepts them
    /// anyway and writes property names as map keys, so those names count towards the size.
    /// </summary>
    private static readonly MessagePackSerializerOptions MessagePackOptions =
        MessagePackSerializerOptions.Standard.WithResolver(ContractlessStandardResolver.Instance);

    private readonly ByteWriter _writer = new(4096);
    private NetworkGameState _server = null!;
    private ChangeTracker _tracker = null!;
    private DecodeContext _mirror = null!;
    private RoomsStateDto.Game _dto = null!;
    private byte[][] _patches = null!;
    private byte[] _json = null!;
    private byte[] _messagePack = null!;
    /// <summary>
    /// Last step used. The benchmarks raise it before use, so after Setup the first one runs with
    /// 1001.
    /// </summary>
    private int _step;

    [Params("KnobStep", "ForkliftMove", "FiveBeamHits", "HitDirections1", "HitDirections50")]
    public string Change { get; set; } = "KnobStep";

    [GlobalSetup]
    public void Setup()
    {
        _server = new NetworkGameState { level = "Level2" };
        foreach (var (id, detective) in new[] { ("k3JxQ2aBc", "OldDog"), ("Zp9wLm4Tq", "Ally") })
        {
            _server.players[id] = new NetworkPlayer
            {
                host = detective == "OldDog",
                sessionId = id,
                name = "Player " + detective,
                character = detective,
                level = "Level2",
                gameVersion = "0.1.0",
                gamePlatform = "Linux",
            };
        }
        // The other changes start without hits: 0 here skips the loop below.
        var turning = Change switch { "HitDirections1" => 1, "HitDirections50" => 50, _ => 0 };
        for (var i = 0; i < turning; i++)
        {
            // The direction set next is the one EncodeChange would compute for step 0, so the turn
            // starts smoothly at 0.6 rad and step 1 moves it to 0.61.
            var hit = NewHit(i, 0);
            (hit.directionX, hit.directionY) = (MathF.Cos(0.6f), -MathF.Sin(0.6f));
            _server.level3.beamHits1.Add(hit);
        }
        _tracker = new ChangeTracker(_server);
        var client = new NetworkGameState();
        _mirror = new DecodeContext(client);
        // The mirror needs the full state before any patch, and the starting hits are already in
        // it, so later patches find the objects they turn.
        _writer.Reset();
        _tracker.WriteFullState(_writer);
        _mirror.Apply(_writer.WrittenSpan);
        _dto = ToDto(_server);

        // Elements are evaluated left to right, so step 1 is encoded before step 2, the order in
        // which the mirror applies them below.
        _patches = [EncodeChange(1), EncodeChange(2)];
        _mirror.Apply(_patches[0]);
        _mirror.Apply(_patches[1]);
        _json = JsonSerializer.SerializeToUtf8Bytes(_dto);
        _messagePack = MessagePackSerializer.Serialize(_dto, MessagePackOptions);
        var late = _patches[1];
        // Each patch is applied as well as encoded, so the mirror keeps up with the server through
        // the whole session; only the patch of step 1000 is kept for the size report.
        for (var step = 3; step <= 1000; step++)
        {
            late = EncodeChange(step);
            _mirror.Apply(late);
        }
        _step = 1000;
        Console.WriteLine($"// Sizes for {Change}: patch {_patches[0].Length} B (after 1,000 patches {late.Length} B), JSON {_json.Length} B, MessagePack {_messagePack.Length} B");
    }

    [Benchmark(Baseline = true)]
    public int PatchEncode() => EncodeChange(++_step).Length;

    [Benchmark]
    public int PatchDecode()
    {
        // The lowest bit of the step alternates the two stored patches: 1001 picks the second,
        // 1002 the first. For KnobStep the mirror's value thus flips between 2 and 1 instead of
        // being set to what it already holds.
        var patch = _patches[++_step & 1];
        _mirror.Apply(patch);
        return patch.Length;
    }

    [Benchmark]
    public int JsonEncode()
    {
        // The edit is part of the measured time, as it is in PatchEncode, and then the whole DTO
        // is serialized, however small the edit.
        ChangeDto(++_step);
        return JsonSerializer.SerializeToUtf8Bytes(_dto).Length;
    }

    /// <summary>
    /// Parses the bytes serialized in Setup, so the work is the same on each call and the step
    /// counter isn't touched.
    /// </summary>
    [Benchmark]
    public RoomsStateDto.Game? JsonDecode() => JsonSerializer.Deserialize<RoomsStateDto.Game>(_json);

    [Benchmark]
    public int MessagePackEncode()
    {
        ChangeDto(++_step);
        return MessagePackSerializer.Serialize(_dto, MessagePackOptions).Length;
    }

    [Benchmark]
    public RoomsStateDto.Game MessagePackDecode() =>
        MessagePackSerializer.Deserialize<RoomsStateDto.Game>(_messagePack, MessagePackOptions);

    /// <summary>
    /// Makes the change for the given step on the server state and returns the patch for it.
    /// Consecutive steps must give different values, or there would be no change to send.
    /// </summary>
    private byte[] EncodeChange(int step)
    {
        switch (Change)
        {
            case "KnobStep":
                // Runs through 0 to 8 and wraps: step 8 gives 8, step 9 gives 0 and step 1000
                // gives 1. Neighbouring steps always differ, and the result fits an sbyte.
                _server.level1.walkieTalkie.amplitudeVisual = (sbyte)(step % 9);
                break;
            case "ForkliftMove":
                var forklift = _server.level2.forklift;
                // Both values change on each step: x alternates between 2 (odd steps) and 1 (even
                // steps), while direction cycles through 0 to 3.
                forklift.x = (ushort)(1 + step % 2);
                forklift.direction = (byte)(step % 4);
                forklift.bumping = false;
                break;
            case "HitDirections1" or "HitDirections50":
                // A slow turn: 0.01 rad per patch.
                var angle = 0.6f + step * 0.01f;
                // The hits are edited in place and the list stays as it is, so only the direction
                // fields change. All hits get the same angle.
                foreach (var hit in _server.level3.beamHits1)
                {
                    hit.directionX = MathF.Cos(angle);
                    hit.directionY = -MathF.Sin(angle);
                }
                break;
            default:
                // FiveBeamHits replaces the whole list with new objects. The step is added to
                // yOffset, so step 2 gives 2, 2.5, 3, 3.5 and 4.
                var hits = _server.level3.beamHits1;
                hits.Clear();
                for (var i = 0; i < 5; i++)
                {
                    hits.Add(NewHit(i, step));
                }
                break;
        }
        // One writer serves Setup and each step, so it is reset first to keep earlier output out
        // of this patch.
        _writer.Reset();
        _tracker.WritePatch(_writer);
        return _writer.ToArray();
    }

    private static NetworkBeamHit NewHit(int index, int step) => new()
    {
        yOffset = index * 0.5f + step,
        directionX = 0.7f,
        directionY = -0.7f,
        remainingLength = 12.5f - index,
        color = "Red",
        hitHole = "Left",
    };

    /// <summary>
    /// Mirrors EncodeChange for the DTO. The values in both must stay the same, or the formats
    /// would be compared on different changes.
    /// </summary>
    private void ChangeDto(int step)
    {
        switch (Change)
        {
            case "KnobStep":
                _dto.level1.walkieTalkie.amplitudeVisual = (sbyte)(step % 9);
                break;
            case "ForkliftMove":
                _dto.level2.forklift.x = (ushort)(1 + step % 2);
                _dto.level2.forklift.direction = (byte)(step % 4);
                break;
            case "HitDirections1" or "HitDirections50":
                var angle = 0.6f + step * 0.01f;
                // Builds a new list instead of editing hits in place, so creating its 1 or 50
                // objects counts towards the measured encode.
                _dto.level3.beamHits1 = [.. Enumerable.Range(0, Change == "HitDirections1" ? 1 : 50).Select(i =>
                    new RoomsStateDto.BeamHit
                    {
                        yOffset = i * 0.5f, directionX = MathF.Cos(angle), directionY = -MathF.Sin(angle),
                        remainingLength = 12.5f - i, color = "Red", hitHole = "Left",
                    })];
                break;
            default:
                _dto.level3.beamHits1 = [.. Enumerable.Range(0, 5).Select(i => new RoomsStateDto.BeamHit
                {
                    yOffset = i * 0.5f + step, directionX = 0.7f, directionY = -0.7f, remainingLength = 12.5f - i,
                    color = "Red", hitHole = "Left",
                })];
                break;
        }
    }

    /// <summary>
    /// Runs once in Setup; from then on the DTO is changed by ChangeDto alone and no longer follows
    /// the server state.
    /// </summary>
    private static RoomsStateDto.Game ToDto(NetworkGameState state)
    {
        var dto = new RoomsStateDto.Game { level = state.level };
        foreach (var (key, player) in state.players)
        {
            dto.players[key] = new RoomsStateDto.Player
            {
                host = player.host,
                sessionId = player.sessionId,
                name = player.name,
                character = player.character,
                level = player.level,
                gameVersion = player.gameVersion,
                gamePlatform = player.gamePlatform,
            };
        }
        return dto;
    }
}
