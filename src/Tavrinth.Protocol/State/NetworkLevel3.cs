/*
 * Keeps a beam list and a goal flag for each player, suffix 1 for OldDog and 2 for Ally.
 */
using Tavrinth.Rooms;

namespace Tavrinth;

/// <summary>Container puzzles: the beams each player sends across and the two goal flags.</summary>
public sealed class NetworkLevel3 : Schema
{
    private bool _goalCharged1;
    private bool _goalCharged2;

    /// <summary>
    /// Get-only: a new set of hits replaces this list's contents, not the list itself.
    /// </summary>
    [Field(0, "array")]
    public ArraySchema<NetworkBeamHit> beamHits1 { get; } = new();

    [Field(1, "array")]
    public ArraySchema<NetworkBeamHit> beamHits2 { get; } = new();

    [Field(2, "boolean")]
    public bool goalCharged1
    {
        get => _goalCharged1;
        set => SetField(ref _goalCharged1, value, 2);
    }

    [Field(3, "boolean")]
    public bool goalCharged2
    {
        get => _goalCharged2;
        set => SetField(ref _goalCharged2, value, 3);
    }
}
