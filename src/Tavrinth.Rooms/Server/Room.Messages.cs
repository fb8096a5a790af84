/*
 * Runs client messages on the room's thread: Receive wraps each one in a work item, and the queue
 * hands it to HandleMessage, which calls the handler registered for its type. A handler still
 * pending is watched by ObserveHandlerAsync without blocking the queue, so later messages may run
 * meanwhile. Both failure paths end in ReportHandlerFailure, which logs and answers the client.
 */
using Microsoft.Extensions.Logging;
using Tavrinth.Rooms.Codec;

namespace Tavrinth.Rooms.Server;

public abstract partial class Room
{
    /// <summary>From the connection's receive loop: runs the message on the room's thread, at once when the room is idle.</summary>
    internal void Receive(Client client, ClientConnection connection, string type, Payload payload, long received) =>
        _queue?.PostAndRun(RoomWork.Message(client, connection, type, payload, received));

    private void HandleMessage(RoomWork work)
    {
        // The casts mirror the argument order of RoomWork.Message; change both together.
        var (client, connection, type, payload) =
            ((Client)work.Target!, (ClientConnection)work.State!, (string)work.Extra!, (Payload)work.Payload!);
        Server.Metrics.Waited(Server.Options.TimeProvider.GetElapsedTime(work.Received));
        // A message queued before its client dropped or reconnected still carries the old
        // connection and is discarded.
        if (!ReferenceEquals(client.Connection, connection))
        {
            return;
        }
        if (!_handlers.TryGetValue(type, out var handler))
        {
            connection.Enqueue(Frames.Error(CloseCodes.UnknownMessage, $"No handler for message \"{type}\""));
            return;
        }
        try
        {
            // Synchronous handlers return null and need no watcher; a task that has already
            // faulted does, or its exception would go unreported.
            if (handler(client, payload) is { IsCompletedSuccessfully: false } pending)
            {
                _ = ObserveHandlerAsync(pending, client, type);
            }
        }
        catch (Exception error)
        {
            ReportHandlerFailure(error, client, type);
        }
    }

    private async Task ObserveHandlerAsync(Task pending, Client client, string type)
    {
        try
        {
            await pending;
        }
        catch (Exception error)
        {
            ReportHandlerFailure(error, client, type);
        }
    }

    private void ReportHandlerFailure(Exception error, Client client, string type)
    {
        if (error is PayloadException or RoomException)
        {
            Logger.LogInformation("Message {Type} from {SessionId} refused: {Reason}", type, client.SessionId, error.Message);
        }
        else
        {
            Logger.LogError(error, "Handler of message {Type} in room {RoomId} failed", type, RoomId);
        }
        // Only the two refusal types show their own text to the client; details of other
        // exceptions stay in the log.
        var message = error is PayloadException or RoomException ? error.Message : $"Message \"{type}\" failed";
        client.Connection?.Enqueue(Frames.Error(CloseCodes.MessageFailed, message));
    }
}
