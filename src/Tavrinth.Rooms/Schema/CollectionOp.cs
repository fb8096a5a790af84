namespace Tavrinth.Rooms;

/// <summary>One recorded operation on a map or an array, in the order it happened.</summary>
internal readonly record struct CollectionOp(byte Kind, string? Key, int Index, int RefId)
{
    public const byte Set = 1;
    public const byte Delete = 2;
    public const byte Clear = 3;
}
