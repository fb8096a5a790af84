/*
 * Groups the walkie-talkie and fax states under one node. Both are created with it, and replacing
 * either goes through SetRef, not SetField.
 */
using Tavrinth.Rooms;

namespace Tavrinth;

/// <summary>Office puzzles.</summary>
public sealed class NetworkLevel1 : Schema
{
    private NetworkWalkieTalkie _walkieTalkie = new();
    private NetworkFax _fax = new();

    [Field(0, "ref")]
    public NetworkWalkieTalkie walkieTalkie
    {
        get => _walkieTalkie;
        set => SetRef(ref _walkieTalkie, value, 0);
    }

    [Field(1, "ref")]
    public NetworkFax fax
    {
        get => _fax;
        set => SetRef(ref _fax, value, 1);
    }
}
