using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>
/// A component that follows part of the game room's state: it attaches when it becomes active in a joined room and
/// again on every connection (the first state, each reconnection), and lets go when it becomes inactive or a
/// reconnection begins. Subclasses say what to listen to and read the current values after each attach.
/// </summary>
public abstract class RoomStateListener : Component
{
    private IDisposable? _listener;

    /// <summary>Registers the change listener on the room's state; the result is disposed on detach.</summary>
    protected abstract IDisposable Listen(NetworkGameState state);

    /// <summary>Runs after each attach, to read the values the room holds now.</summary>
    protected virtual void OnAttached()
    {
    }

    protected override void OnEnable()
    {
        if (NetworkManager.IsInRoom)
        {
            Attach();
        }

        NetworkManager.OnConnect += Attach;
        NetworkManager.OnDisconnect += Detach;
    }

    protected override void OnDisable()
    {
        NetworkManager.OnConnect -= Attach;
        NetworkManager.OnDisconnect -= Detach;
        Detach();
    }

    private void Attach()
    {
        _listener?.Dispose();
        _listener = Listen(NetworkManager.Room!.State);
        OnAttached();
    }

    private void Detach()
    {
        _listener?.Dispose();
        _listener = null;
    }
}
