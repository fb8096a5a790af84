/*
 * Keeps handlers in the order they were added and hands callers an array to iterate, so the list
 * can change during a round of calls. The array is cached until an Add or a removal drops it. A
 * handler disposed mid-round is still in that array, so callers test IsActive before each call.
 */
namespace Tavrinth.Rooms;

/// <summary>A list of handlers that may be removed while they are being called.</summary>
internal sealed class Listeners<THandler> where THandler : Delegate
{
    private readonly List<Subscription> _items = [];
    private Subscription[]? _snapshot;

    public bool IsEmpty => _items.Count == 0;

    public IDisposable Add(THandler handler)
    {
        var subscription = new Subscription(this, handler);
        _items.Add(subscription);
        _snapshot = null;
        return subscription;
    }

    public Subscription[] Snapshot() => _snapshot ??= [.. _items];

    private void Remove(Subscription subscription)
    {
        if (_items.Remove(subscription))
        {
            _snapshot = null;
        }
    }

    internal sealed class Subscription(Listeners<THandler> owner, THandler handler) : IDisposable
    {
        public THandler Handler { get; } = handler;

        public bool IsActive { get; private set; } = true;

        public void Dispose()
        {
            // A second Dispose finds nothing to remove and leaves the cached array alone.
            IsActive = false;
            owner.Remove(this);
        }
    }
}
