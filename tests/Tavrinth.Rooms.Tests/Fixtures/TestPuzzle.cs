/*
 * Nests scalars, a replaceable reference and an array in one record. The array has no setter, so
 * its contents can change but not the collection object.
 */
using Tavrinth.Rooms;

namespace Tavrinth.Rooms.Tests.Fixtures;

public sealed class TestPuzzle : Schema
{
    private bool _solved;
    private sbyte _step;
    private TestHit? _last;

    [Field(0, "boolean")] public bool solved { get => _solved; set => SetField(ref _solved, value, 0); }

    [Field(1, "int8")] public sbyte step { get => _step; set => SetField(ref _step, value, 1); }

    [Field(2, "ref")] public TestHit? last { get => _last; set => SetRef(ref _last, value, 2); }

    [Field(3, "array")] public ArraySchema<TestHit> trail { get; } = new();
}
