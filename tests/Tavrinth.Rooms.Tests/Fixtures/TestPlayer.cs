/*
 * Describes one player as a value of the state's players map; each setter passes the same index
 * that its attribute declares.
 */
using Tavrinth.Rooms;

namespace Tavrinth.Rooms.Tests.Fixtures;

public sealed class TestPlayer : Schema
{
    private bool _host;
    private string? _name;
    private byte _score;

    [Field(0, "boolean")] public bool host { get => _host; set => SetField(ref _host, value, 0); }

    [Field(1, "string")] public string? name { get => _name; set => SetField(ref _name, value, 1); }

    [Field(2, "uint8")] public byte score { get => _score; set => SetField(ref _score, value, 2); }
}
