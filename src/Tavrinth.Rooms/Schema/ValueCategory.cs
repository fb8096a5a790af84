namespace Tavrinth.Rooms;

/// <summary>The encoded shape of a field value: the top three bits of a field operation byte.</summary>
internal enum ValueCategory : byte
{
    Fixed1 = 0,
    Fixed2 = 1,
    Fixed4 = 2,
    Text = 3,
    RefId = 4,

    /// <summary>A "float32" as the change of its bit pattern since the last patch: a zigzag varuint.</summary>
    FloatStep = 5,
}
