namespace Tavrinth.Rooms.Server;

public abstract partial class Room
{
    /// <summary>
    /// Whether this room relays voice from <paramref name="client"/> (by default none does). Asked on the room's
    /// thread for every voice frame; a room relays only from players it has seated.
    /// </summary>
    protected virtual bool RelaysVoiceFrom(Client client) => false;

    /// <summary>
    /// Passes a relayed voice frame (already built from the sender's) to every other connected client. Voice is
    /// never part of the state and is not kept; a partner whose queue is backed up misses frames instead of
    /// falling further behind.
    /// </summary>
    internal void ReceiveVoice(Client client, ClientConnection connection, byte[] relayed) => Post(() =>
    {
        if (!ReferenceEquals(client.Connection, connection) || !_clients.Contains(client) || !RelaysVoiceFrom(client))
        {
            return;
        }
        foreach (var other in _clients)
        {
            if (!ReferenceEquals(other, client) && other.Connection is { } partner
                && partner.QueuedFrames <= Server.Options.MaxQueuedFramesForVoice)
            {
                partner.Enqueue(relayed);
            }
        }
    });
}
