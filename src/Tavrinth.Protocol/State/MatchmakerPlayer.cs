using Tavrinth.Rooms;

namespace Tavrinth;

/// <summary>A player of the lobby, keyed by session id.</summary>
public sealed class MatchmakerPlayer : Schema
{
    private bool _host;
    private string? _sessionId;
    private string? _name;
    private string? _character;
    private string? _connectionStatus;
    private string? _gameVersion;
    private string? _gamePlatform;
    private ushort _reconnectionSecondsLeft;

    [Field(0, "boolean")]
    public bool host
    {
        get => _host;
        set => SetField(ref _host, value, 0);
    }

    [Field(1, "string")]
    public string? sessionId
    {
        get => _sessionId;
        set => SetField(ref _sessionId, value, 1);
    }

    [Field(2, "string")]
    public string? name
    {
        get => _name;
        set => SetField(ref _name, value, 2);
    }

    [Field(3, "string")]
    public string? character
    {
        get => _character;
        set => SetField(ref _character, value, 3);
    }

    [Field(4, "string")]
    public string? connectionStatus
    {
        get => _connectionStatus;
        set => SetField(ref _connectionStatus, value, 4);
    }

    [Field(5, "string")]
    public string? gameVersion
    {
        get => _gameVersion;
        set => SetField(ref _gameVersion, value, 5);
    }

    [Field(6, "string")]
    public string? gamePlatform
    {
        get => _gamePlatform;
        set => SetField(ref _gamePlatform, value, 6);
    }

    /// <summary>
    /// While the player's connection is lost and the server holds the seat: the whole seconds left before the
    /// seat is given up; 0 while connected.
    /// </summary>
    [Field(7, "uint16")]
    public ushort reconnectionSecondsLeft
    {
        get => _reconnectionSecondsLeft;
        set => SetField(ref _reconnectionSecondsLeft, value, 7);
    }
}
