namespace Tavrinth;

/// <summary>Raised when a game-server endpoint is asked for an allocation whose status is not "allocated".</summary>
public sealed class NotAllocatedException : Exception
{
    public NotAllocatedException()
        : base("Allocation is not allocated")
    {
    }
}
