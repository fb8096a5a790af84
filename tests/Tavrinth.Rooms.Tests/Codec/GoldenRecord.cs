/*
 * Declares a record whose field indexes 0 to 8 end up in the operation bytes that the fixtures
 * expect, so renumbering a field breaks them. Scalars report changes through SetField and the
 * child through SetRef, with the index of their attribute, while the map and the array are created
 * once and have no setter.
 */
namespace Tavrinth.Rooms.Tests.Codec;

/// <summary>One field of each wire type, for the byte fixtures.</summary>
public sealed class GoldenRecord : Schema
{
    private bool _flag;
    private string? _text;
    private sbyte _small;
    private byte _octet;
    private ushort _word;
    private float _real;
    private GoldenChild? _child;

    [Field(0, "boolean")] public bool flag { get => _flag; set => SetField(ref _flag, value, 0); }
    [Field(1, "string")] public string? text { get => _text; set => SetField(ref _text, value, 1); }
    [Field(2, "int8")] public sbyte small { get => _small; set => SetField(ref _small, value, 2); }
    [Field(3, "uint8")] public byte octet { get => _octet; set => SetField(ref _octet, value, 3); }
    /// <summary>
    /// Category 1 at index 4 gives operation byte 1 &lt;&lt; 5 | 4 = 0x24.
    /// </summary>
    [Field(4, "uint16")] public ushort word { get => _word; set => SetField(ref _word, value, 4); }
    [Field(5, "float32")] public float real { get => _real; set => SetField(ref _real, value, 5); }
    [Field(6, "ref")] public GoldenChild? child { get => _child; set => SetRef(ref _child, value, 6); }
    [Field(7, "map")] public MapSchema<GoldenChild> map { get; } = new();
    [Field(8, "array")] public ArraySchema<GoldenChild> array { get; } = new();
}
