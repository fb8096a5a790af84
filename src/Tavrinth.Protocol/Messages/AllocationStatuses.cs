/*
 * Holds allocation status texts as compile-time constants, so they can serve as switch patterns.
 */
namespace Tavrinth;

/// <summary>Values of <c>MatchmakerAllocation.status</c>.</summary>
public static class AllocationStatuses
{
    public const string Pending = "pending";
    public const string Allocated = "allocated";
    public const string CapacityFull = "capacity-full";
}
