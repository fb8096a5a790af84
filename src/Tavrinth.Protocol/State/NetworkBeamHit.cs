/*
 * Describes one beam at the crossing by offset, direction, remaining length, colour and hole, as
 * an item of NetworkLevel3's beamHits1 or beamHits2. Each setter hands SetField the index in its
 * Field attribute; the two must agree.
 */
using Tavrinth.Rooms;

namespace Tavrinth;

/// <summary>One beam crossing from one player's half of the container to the other's.</summary>
public sealed class NetworkBeamHit : Schema
{
    private float _yOffset;
    private float _directionX;
    private float _directionY;
    private float _remainingLength;
    private string? _color;
    private string? _hitHole;

    [Field(0, "float32")]
    public float yOffset
    {
        get => _yOffset;
        set => SetField(ref _yOffset, value, 0);
    }

    /// <summary>
    /// X and Y form one direction but are separate fields, so changing it takes two assignments.
    /// </summary>
    [Field(1, "float32")]
    public float directionX
    {
        get => _directionX;
        set => SetField(ref _directionX, value, 1);
    }

    [Field(2, "float32")]
    public float directionY
    {
        get => _directionY;
        set => SetField(ref _directionY, value, 2);
    }

    [Field(3, "float32")]
    public float remainingLength
    {
        get => _remainingLength;
        set => SetField(ref _remainingLength, value, 3);
    }

    [Field(4, "string")]
    public string? color
    {
        get => _color;
        set => SetField(ref _color, value, 4);
    }

    [Field(5, "string")]
    public string? hitHole
    {
        get => _hitHole;
        set => SetField(ref _hitHole, value, 5);
    }
}
