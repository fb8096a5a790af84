namespace Tavrinth.Rooms.Server;

/// <summary>A room whose synchronised state is a <typeparamref name="TState"/> tree.</summary>
public abstract class Room<TState> : Room where TState : Schema, new()
{
    private readonly ChangeTracker _tracker;

    protected Room()
    {
        State = new TState();
        _tracker = new ChangeTracker(State);
    }

    public TState State { get; }

    internal override ChangeTracker Tracker => _tracker;
}
