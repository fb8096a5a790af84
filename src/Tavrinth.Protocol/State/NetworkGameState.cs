/*
 * Roots the game's state tree: the level's name, the players and one branch per level. The three
 * branches are created with the root, so each level has state from the start, whichever one the
 * name selects.
 */
using Tavrinth.Rooms;

namespace Tavrinth;

/// <summary>Root of the game room's state.</summary>
public sealed class NetworkGameState : Schema
{
    private string? _level;
    private NetworkLevel1 _level1 = new();
    private NetworkLevel2 _level2 = new();
    private NetworkLevel3 _level3 = new();

    [Field(0, "string")]
    public string? level
    {
        get => _level;
        set => SetField(ref _level, value, 0);
    }

    /// <summary>
    /// Get-only, so players are added to and removed from this instance.
    /// </summary>
    [Field(1, "map")]
    public MapSchema<NetworkPlayer> players { get; } = new();

    [Field(2, "ref")]
    public NetworkLevel1 level1
    {
        get => _level1;
        set => SetRef(ref _level1, value, 2);
    }

    [Field(3, "ref")]
    public NetworkLevel2 level2
    {
        get => _level2;
        set => SetRef(ref _level2, value, 3);
    }

    [Field(4, "ref")]
    public NetworkLevel3 level3
    {
        get => _level3;
        set => SetRef(ref _level3, value, 4);
    }
}
