namespace Tavrinth.Rooms;

/// <summary>The wire types a schema field can carry.</summary>
public enum WireType : byte
{
    Boolean,
    String,
    Int8,
    UInt8,
    UInt16,
    Float32,
    Ref,
    Map,
    Array,
}
