/*
 * Records the ball puzzle as eight separate fields: four gate flags at indexes 0 to 3, then four
 * counters, one per ball shape, at 4 to 7. Every setter passes SetField its attribute's index, so
 * a new field needs a number of its own in both places.
 */
using Tavrinth.Rooms;

namespace Tavrinth;

/// <summary>Ball and pipe puzzle: gate flags and delivered-ball counters.</summary>
public sealed class NetworkPipe : Schema
{
    private bool _wallToggledRed;
    private bool _wallToggledBlue;
    private bool _wallToggledYellow;
    private bool _wallToggledGreen;
    private ushort _ballSentCircle;
    private ushort _ballSentTriangle;
    private ushort _ballSentSquare;
    private ushort _ballSentStar;

    [Field(0, "boolean")]
    public bool wallToggledRed
    {
        get => _wallToggledRed;
        set => SetField(ref _wallToggledRed, value, 0);
    }

    [Field(1, "boolean")]
    public bool wallToggledBlue
    {
        get => _wallToggledBlue;
        set => SetField(ref _wallToggledBlue, value, 1);
    }

    /// <summary>
    /// Yellow comes before green here, while ToggleWallPayload's summary lists green first; match
    /// walls by name, not by position.
    /// </summary>
    [Field(2, "boolean")]
    public bool wallToggledYellow
    {
        get => _wallToggledYellow;
        set => SetField(ref _wallToggledYellow, value, 2);
    }

    [Field(3, "boolean")]
    public bool wallToggledGreen
    {
        get => _wallToggledGreen;
        set => SetField(ref _wallToggledGreen, value, 3);
    }

    /// <summary>
    /// A ushort count: after 65535, an unchecked increment wraps to 0.
    /// </summary>
    [Field(4, "uint16")]
    public ushort ballSentCircle
    {
        get => _ballSentCircle;
        set => SetField(ref _ballSentCircle, value, 4);
    }

    [Field(5, "uint16")]
    public ushort ballSentTriangle
    {
        get => _ballSentTriangle;
        set => SetField(ref _ballSentTriangle, value, 5);
    }

    [Field(6, "uint16")]
    public ushort ballSentSquare
    {
        get => _ballSentSquare;
        set => SetField(ref _ballSentSquare, value, 6);
    }

    [Field(7, "uint16")]
    public ushort ballSentStar
    {
        get => _ballSentStar;
        set => SetField(ref _ballSentStar, value, 7);
    }
}
