/*
 * Gathers the lobby's start flag, players, game server and starting level under one root, whose
 * setters repeat the index of their Field attribute.
 */
using Tavrinth.Rooms;

namespace Tavrinth;

/// <summary>Root of the lobby's state.</summary>
public sealed class MatchmakerLobbyState : Schema
{
    private bool _gameStarted;
    private MatchmakerAllocation _allocation = new();
    private string? _startingLevel;

    [Field(0, "boolean")]
    public bool gameStarted
    {
        get => _gameStarted;
        set => SetField(ref _gameStarted, value, 0);
    }

    /// <summary>
    /// No setter: players come and go inside this one map, which lives as long as the state.
    /// </summary>
    [Field(1, "map")]
    public MapSchema<MatchmakerPlayer> players { get; } = new();

    [Field(2, "ref")]
    public MatchmakerAllocation allocation
    {
        get => _allocation;
        set => SetRef(ref _allocation, value, 2);
    }

    [Field(3, "string")]
    public string? startingLevel
    {
        get => _startingLevel;
        set => SetField(ref _startingLevel, value, 3);
    }
}
