/*
 * Gives the JSON and MessagePack benchmarks an object tree to serialize and rebuild. Game is the
 * root, holding the players and one object per level. RoomsCodecBenchmarks fills it once and then
 * edits single branches before each encode. Property names are written into both formats, so
 * renaming one changes the measured sizes.
 */
namespace Tavrinth.Benchmarks;

/// <summary>Plain copies of the game state, for sending the whole state as JSON or MessagePack.</summary>
public static class RoomsStateDto
{
    /// <summary>
    /// Must stay public, because public benchmark methods return it. The initializers let callers
    /// write straight to a nested value such as level1.walkieTalkie.amplitudeVisual without null
    /// checks.
    /// </summary>
    public sealed class Game
    {
        public string? level { get; set; }
        /// <summary>
        /// Keyed by session id, which each player also repeats in its own sessionId.
        /// </summary>
        public Dictionary<string, Player> players { get; set; } = [];
        public Level1 level1 { get; set; } = new();
        public Level2 level2 { get; set; } = new();
        public Level3 level3 { get; set; } = new();
    }

    public sealed class Player
    {
        public bool host { get; set; }
        public string? sessionId { get; set; }
        public string? name { get; set; }
        public string? character { get; set; }
        public string? level { get; set; }
        public string? gameVersion { get; set; }
        public string? gamePlatform { get; set; }
    }

    public sealed class Level1
    {
        public WalkieTalkie walkieTalkie { get; set; } = new();
        public Fax fax { get; set; } = new();
    }

    public sealed class WalkieTalkie
    {
        public bool solved { get; set; }
        public sbyte amplitude { get; set; }
        public sbyte frequency { get; set; }
        /// <summary>
        /// The one value the KnobStep change edits, within 0 to 8.
        /// </summary>
        public sbyte amplitudeVisual { get; set; }
        public sbyte frequencyVisual { get; set; }
    }

    public sealed class Fax
    {
        public bool pluggedIn1 { get; set; }
        public bool pluggedIn2 { get; set; }
        public bool sending1 { get; set; }
        public bool sending2 { get; set; }
        public bool sent1 { get; set; }
        public bool sent2 { get; set; }
    }

    public sealed class Level2
    {
        public Pipe pipe { get; set; } = new();
        public Forklift forklift { get; set; } = new();
    }

    public sealed class Pipe
    {
        public bool wallToggledRed { get; set; }
        public bool wallToggledBlue { get; set; }
        public bool wallToggledYellow { get; set; }
        public bool wallToggledGreen { get; set; }
        public ushort ballSentCircle { get; set; }
        public ushort ballSentTriangle { get; set; }
        public ushort ballSentSquare { get; set; }
        public ushort ballSentStar { get; set; }
    }

    public sealed class Forklift
    {
        public bool horn { get; set; }
        /// <summary>
        /// ForkliftMove switches this between 1 and 2 and moves direction through 0 to 3; the other
        /// fields keep their values.
        /// </summary>
        public ushort x { get; set; }
        public ushort y { get; set; }
        public byte direction { get; set; }
        public bool bumping { get; set; }
    }

    public sealed class Level3
    {
        /// <summary>
        /// Replaced as a whole by the beam-hit changes, with 1, 5 or 50 entries.
        /// </summary>
        public List<BeamHit> beamHits1 { get; set; } = [];
        public List<BeamHit> beamHits2 { get; set; } = [];
        public bool goalCharged1 { get; set; }
        public bool goalCharged2 { get; set; }
    }

    public sealed class BeamHit
    {
        /// <summary>
        /// Spaced 0.5 apart by index; FiveBeamHits also adds the step.
        /// </summary>
        public float yOffset { get; set; }
        public float directionX { get; set; }
        public float directionY { get; set; }
        public float remainingLength { get; set; }
        public string? color { get; set; }
        public string? hitHole { get; set; }
    }
}
