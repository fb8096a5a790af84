/*
 * Maps a schema's wire type names to WireType values, and those values to the encoded shape used
 * for skipping and to a CLR type. The three switches are separate, so a new wire type needs a look
 * at each one.
 */
namespace Tavrinth.Rooms;

internal static class WireTypes
{
    /// <summary>
    /// Matching is exact and case-sensitive: "uint8" gives UInt8, while "UInt8" throws.
    /// </summary>
    public static WireType Parse(string name) => name switch
    {
        "boolean" => WireType.Boolean,
        "string" => WireType.String,
        "int8" => WireType.Int8,
        "uint8" => WireType.UInt8,
        "uint16" => WireType.UInt16,
        "float32" => WireType.Float32,
        "ref" => WireType.Ref,
        "map" => WireType.Map,
        "array" => WireType.Array,
        _ => throw new ArgumentException($"Unknown wire type \"{name}\".", nameof(name)),
    };

    /// <summary>How a value is skipped when the reader does not know the field.</summary>
    public static ValueCategory CategoryOf(WireType type) => type switch
    {
        WireType.Boolean or WireType.Int8 or WireType.UInt8 => ValueCategory.Fixed1,
        WireType.UInt16 => ValueCategory.Fixed2,
        WireType.Float32 => ValueCategory.Fixed4,
        WireType.String => ValueCategory.Text,
        _ => ValueCategory.RefId,
    };

    /// <summary>
    /// Ref, Map and Array have no single CLR type here and fall through to object, as would a newly
    /// added member.
    /// </summary>
    public static Type ClrTypeOf(WireType type) => type switch
    {
        WireType.Boolean => typeof(bool),
        WireType.String => typeof(string),
        WireType.Int8 => typeof(sbyte),
        WireType.UInt8 => typeof(byte),
        WireType.UInt16 => typeof(ushort),
        WireType.Float32 => typeof(float),
        _ => typeof(object),
    };
}
