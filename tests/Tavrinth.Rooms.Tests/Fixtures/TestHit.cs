/*
 * Small record of a float and a nullable string, used as a reference and as an array element.
 */
using Tavrinth.Rooms;

namespace Tavrinth.Rooms.Tests.Fixtures;

public sealed class TestHit : Schema
{
    private float _x;
    private string? _color;

    [Field(0, "float32")] public float x { get => _x; set => SetField(ref _x, value, 0); }

    [Field(1, "string")] public string? color { get => _color; set => SetField(ref _color, value, 1); }
}
