/*
 * Root state of the test room, combining scalars, a map, a reference and an array so that one tree
 * covers these kinds of change.
 */
using Tavrinth.Rooms;

namespace Tavrinth.Rooms.Tests.Fixtures;

public sealed class TestState : Schema
{
    private string? _level;
    private ushort _counter;
    /// <summary>
    /// Created with the state, so the "step" handler can write into it straight away.
    /// </summary>
    private TestPuzzle _puzzle = new();

    [Field(0, "string")] public string? level { get => _level; set => SetField(ref _level, value, 0); }

    [Field(1, "map")] public MapSchema<TestPlayer> players { get; } = new();

    [Field(2, "ref")] public TestPuzzle puzzle { get => _puzzle; set => SetRef(ref _puzzle, value, 2); }

    [Field(3, "array")] public ArraySchema<TestHit> hits { get; } = new();

    [Field(4, "uint16")] public ushort counter { get => _counter; set => SetField(ref _counter, value, 4); }
}
