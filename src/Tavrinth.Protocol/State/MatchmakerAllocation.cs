/*
 * Holds four allocation values; each setter passes SetField the same index as its Field attribute,
 * so the two numbers must change together. The strings are null until set.
 */
using Tavrinth.Rooms;

namespace Tavrinth;

/// <summary>The game server obtained for a lobby.</summary>
public sealed class MatchmakerAllocation : Schema
{
    private string? _updatedAt;
    private string? _status;
    private string? _ip;
    private ushort _port;

    [Field(0, "string")]
    public string? updatedAt
    {
        get => _updatedAt;
        set => SetField(ref _updatedAt, value, 0);
    }

    [Field(1, "string")]
    public string? status
    {
        get => _status;
        set => SetField(ref _status, value, 1);
    }

    [Field(2, "string")]
    public string? ip
    {
        get => _ip;
        set => SetField(ref _ip, value, 2);
    }

    /// <summary>
    /// A ushort spans 0 to 65535, the full port range; 0 until set.
    /// </summary>
    [Field(3, "uint16")]
    public ushort port
    {
        get => _port;
        set => SetField(ref _port, value, 3);
    }
}
