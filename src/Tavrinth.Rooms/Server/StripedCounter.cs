namespace Tavrinth.Rooms.Server;

/// <summary>
/// A total that many threads add to: each thread adds to one of a few slots on their own cache lines, so the
/// per-message cost stays one uncontended interlocked add; reading sums the slots.
/// </summary>
internal sealed class StripedCounter
{
    private const int Stripes = 16;
    private const int SlotSpacing = 8;
    private readonly long[] _slots = new long[Stripes * SlotSpacing];

    public void Add(long value) =>
        Interlocked.Add(ref _slots[(Environment.CurrentManagedThreadId & (Stripes - 1)) * SlotSpacing], value);

    public long Sum()
    {
        long total = 0;
        for (var stripe = 0; stripe < Stripes; stripe++)
        {
            total += Volatile.Read(ref _slots[stripe * SlotSpacing]);
        }
        return total;
    }
}
