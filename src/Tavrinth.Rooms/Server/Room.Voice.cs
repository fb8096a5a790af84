using Tavrinth.Rooms.Codec;

namespace Tavrinth.Rooms.Server;

public abstract partial class Room
{
    /// <summary>
    /// Whether this room relays voice from <paramref name="client"/> (by default none does). Asked on the room's
    /// thread for every voice frame; a room relays only from players it has seated.
    /// </summary>
    protected virtual bool RelaysVoiceFrom(Client client) => false;

    /// <summary>
    /// Passes a voice frame on to every other connected client, unchanged after the sender's session id. Voice
    /// is never part of the state and is not kept; a partner whose queue is backed up misses frames instead of
    /// falling further behind.
    /// </summary>
    internal void ReceiveVoice(Client client, ClientConnection connection, byte[] frame) => Post(() =>
    {
        if (!ReferenceEquals(client.Connection, connection) || !_clients.Contains(client) || !RelaysVoiceFrom(client))
        {
            return;
        }
        byte[]? relayed = null;
        foreach (var other in _clients)
        {
            if (ReferenceEquals(other, client) || other.Connection is not { } partner
                || partner.QueuedFrames > Server.Options.MaxQueuedFramesForVoice)
            {
                continue;
            }
            relayed ??= Frames.RelayedVoice(client.SessionId, frame.AsSpan(1));
            partner.Enqueue(relayed);
        }
    });
}
