namespace Tavrinth.Rooms;

/// <summary>Marks a property of a <see cref="Schema"/> record as a synchronised field.</summary>
[AttributeUsage(AttributeTargets.Property, Inherited = true)]
public sealed class FieldAttribute(int index, string type) : Attribute
{
    public int Index { get; } = index;

    /// <summary>"boolean", "string", "int8", "uint8", "uint16", "float32", "ref", "map" or "array".</summary>
    public string Type { get; } = type;
}
