/*
 * Carries a client's connection to another server when the room it names lives there.
 * FindOwnerAsync runs before matchmaking and asks the directory only for a room id that this
 * server does not know. RelayAsync then opens a WebSocket to the owner, sends the join request and
 * starts one loop for each direction. Each loop passes the end of its own side on to the other,
 * and whichever finishes first puts the other under the close timeout.
 */
using System.Net.WebSockets;
using Microsoft.Extensions.Logging;
using Tavrinth.Rooms.Codec;

namespace Tavrinth.Rooms.Server;

public sealed partial class RoomServer
{
    /// <summary>
    /// The size of one read, not a limit on frames: a frame of 40 KiB takes at least three reads
    /// and is put together before it is passed on.
    /// </summary>
    private const int RelayBufferSize = 16 * 1024;

    /// <summary>
    /// The server that holds the room a join by id or reconnection names, when that is not this one; null when
    /// this server should answer the join itself (its own room, or no server has it).
    /// </summary>
    private async Task<Uri?> FindOwnerAsync(ClientConnection connection, JoinRequest request)
    {
        // The local tests come first, so the directory is asked only when they leave the question
        // open. A connection that was already relayed is answered here, which keeps two servers
        // from passing it back and forth. An id over the length limit cannot belong to a
        // registered room, so local matchmaking may refuse it.
        if (Options.Relay is not { } relay || connection.IsRelayed || !NamesRoomId(request)
            || request.Target.Length > MaxRoomIdLength || FindRoom(request.Target) is not null)
        {
            return null;
        }
        // A locked-out address gets no directory lookup. When this method returns null, the join
        // by id or reconnection checks the lockout again.
        await ThrowIfLockedOutAsync(connection.RemoteAddress).ConfigureAwait(false);
        try
        {
            return await relay.LocateAsync(request.Target, _stopping.Token).ConfigureAwait(false);
        }
        catch (Exception error) when (error is not OperationCanceledException)
        {
            // A failed lookup must not pass for null: local matchmaking would then report the room
            // as not found and count a failed join against the address.
            _logger.LogError(error, "The room directory is unavailable");
            throw new MatchmakeException(CloseCodes.ServerError, "The server cannot find that room right now");
        }
    }

    /// <summary>
    /// Has to match the cases of MatchmakeAsync that look a room up by id. Create and JoinOrCreate
    /// name a type, so they stay on this server.
    /// </summary>
    private bool NamesRoomId(JoinRequest request) =>
        request.Method is JoinMethod.JoinById or JoinMethod.Reconnect
        || (request.Method == JoinMethod.Join && !IsDefined(request.Target));

    /// <summary>
    /// Carries the connection to the room's owner: the join request as the client sent it, then every frame both
    /// ways and the close code of whichever side ends first. An owner that cannot be reached in time counts as a
    /// room that does not exist.
    /// </summary>
    private async Task RelayAsync(ClientConnection connection, byte[] joinFrame, Uri owner, string roomId,
        CancellationToken aborted)
    {
        // Not null here, since FindOwnerAsync returns an owner only when a relay is configured.
        var relay = Options.Relay!;
        using var upstream = new ClientWebSocket();
        // The owner sees this server as the remote end, so the client's address travels in a
        // header and HandleAsync there uses it instead. The headers must satisfy
        // RelayHeaders.TryRead, or the owner answers 401.
        upstream.Options.SetRequestHeader(RelayHeaders.RelayedFor, connection.RemoteAddress);
        upstream.Options.SetRequestHeader("Authorization", RelayHeaders.Authorization(relay.Secret));
        // An owner that vanishes without closing (its machine, not its process) is noticed like a silent client.
        upstream.Options.KeepAliveInterval = Options.KeepAliveInterval;
        upstream.Options.KeepAliveTimeout = Options.KeepAliveTimeout;
        if (Options.Certificate is { } own)
        {
            upstream.Options.RemoteCertificateValidationCallback = CertificateTrust.SystemOrOwn(own);
        }
        // Holds the client's abort and the server's stop but not the connect timeout, so that the
        // catch below can tell a party that left from an owner that did not answer.
        using var ended = CancellationTokenSource.CreateLinkedTokenSource(aborted, _stopping.Token);
        try
        {
            using var connect = CancellationTokenSource.CreateLinkedTokenSource(ended.Token);
            // One timeout covers both the connection and the sending of the join request.
            connect.CancelAfter(relay.ConnectTimeout);
            await upstream.ConnectAsync(owner, connect.Token).ConfigureAwait(false);
            await upstream.SendAsync(joinFrame, WebSocketMessageType.Binary, true, connect.Token).ConfigureAwait(false);
        }
        catch (Exception error) when (error is WebSocketException or OperationCanceledException or HttpRequestException
                                          or IOException)
        {
            if (ended.IsCancellationRequested)
            {
                // The client is gone or the server stops, so no refusal is sent and no failed join
                // is recorded.
                connection.Abort(CloseCodes.RoomClosed);
                return;
            }
            _logger.LogWarning("The server {Owner} of room {RoomId} did not answer: {Reason}", owner.Authority, roomId,
                error.Message);
            await RefuseRelayAsync(connection, roomId).ConfigureAwait(false);
            return;
        }

        // RelayFromOwnerAsync receives without a token, so a server stop reaches it through this
        // abort. If the stop has already come, Register runs the callback at once.
        using var stop = _stopping.Token.Register(() =>
        {
            upstream.Abort();
            connection.Abort(CloseCodes.RoomClosed);
        });
        // Separate from the abort token so that the client's loop alone can be given a deadline
        // once the owner has ended.
        using var upEnd = CancellationTokenSource.CreateLinkedTokenSource(aborted);
        var down = RelayFromOwnerAsync(upstream, connection, relay.MaxOwnerFrameSize);
        var up = RelayToOwnerAsync(connection, upstream, upEnd.Token);
        // The loop that ends first sets the terms for the other. If it is the client's, the owner
        // has the close timeout to finish before its socket is aborted.
        if (await Task.WhenAny(up, down).ConfigureAwait(false) == down)
        {
            // The owner closed: the client has the close timeout to answer before its socket is dropped.
            upEnd.CancelAfter(Options.CloseTimeout);
            await up.ConfigureAwait(false);
        }
        else if (await Task.WhenAny(down, Task.Delay(Options.CloseTimeout, CancellationToken.None)).ConfigureAwait(false) != down)
        {
            // Makes the owner's pending receive fail, without which the await below could wait on
            // a silent owner.
            upstream.Abort();
        }
        await down.ConfigureAwait(false);
        // Both loops are over by now, so neither can queue another frame behind the close.
        if (connection.LocalCloseCode is not null)
        {
            await connection.FinishAsync().ConfigureAwait(false);
        }
    }

    private async Task RefuseRelayAsync(ClientConnection connection, string roomId)
    {
        // Recorded as a failed join, just like an id that no server knows. If the counter is
        // unavailable, its ServerError is sent instead.
        var (code, reason) = (CloseCodes.RoomNotFound, $"Room \"{roomId}\" not found");
        try
        {
            await RecordFailureAsync(connection.RemoteAddress).ConfigureAwait(false);
        }
        catch (MatchmakeException refusal)
        {
            (code, reason) = (refusal.Code, refusal.Message);
        }
        await RefuseAsync(connection, code, reason, handshake: true).ConfigureAwait(false);
    }

    private static async Task RelayFromOwnerAsync(ClientWebSocket upstream, ClientConnection connection, int maxFrameSize)
    {
        var buffer = new byte[RelayBufferSize];
        // Gathers the parts of one message and is emptied for the next.
        using var frame = new MemoryStream();
        try
        {
            while (true)
            {
                var result = await upstream.ReceiveAsync(buffer, CancellationToken.None).ConfigureAwait(false);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    // The client gets the owner's code and text, as if it had been connected
                    // there; a close without a code becomes a normal one.
                    connection.Close((int?)upstream.CloseStatus ?? (int)WebSocketCloseStatus.NormalClosure,
                        upstream.CloseStatusDescription ?? "");
                    return;
                }
                frame.Write(buffer, 0, result.Count);
                // Tested after each part rather than at the end of the message, so the stream
                // exceeds the limit by at most one read of 16 KiB.
                if (frame.Length > maxFrameSize)
                {
                    upstream.Abort();
                    connection.Close(CloseCodes.ServerError, "The room sent a frame too large to relay");
                    return;
                }
                if (result.EndOfMessage)
                {
                    // A copy is queued, since the stream is overwritten by the next message while
                    // this one may still wait to be written.
                    connection.Enqueue(frame.ToArray());
                    frame.SetLength(0);
                }
            }
        }
        catch (Exception error) when (error is WebSocketException or OperationCanceledException or ObjectDisposedException
                                          or IOException)
        {
            // The owner is gone: the client sees its transport end, as if it had been connected there.
            connection.Abort(CloseCodes.RoomClosed);
        }
    }

    private async Task RelayToOwnerAsync(ClientConnection connection, ClientWebSocket upstream,
        CancellationToken cancellation)
    {
        try
        {
            while (true)
            {
                var result = await connection.ReceiveAsync(cancellation).ConfigureAwait(false);
                switch (result.Status)
                {
                    case ReceiveStatus.Frame when result.Frame is { Length: > 0 } frame:
                        // Kind and budgets are not checked here; the owner's receive loop does
                        // that. Awaiting the send before the next receive keeps the buffer intact
                        // while it is sent, and lets a slow owner slow down the reading.
                        await upstream.SendAsync(frame, WebSocketMessageType.Binary, true, cancellation)
                            .ConfigureAwait(false);
                        continue;
                    case ReceiveStatus.Closed:
                        // The client's own code goes on to the owner, whose receive loop needs it
                        // to tell a consented departure from any other.
                        var code = result.CloseCode ?? (int)WebSocketCloseStatus.NormalClosure;
                        connection.AcknowledgeClose(code);
                        await CloseUpstreamAsync(upstream, code, null).ConfigureAwait(false);
                        return;
                    case ReceiveStatus.TooLarge:
                        connection.Close(CloseCodes.LimitExceeded, $"Frame larger than {Options.MaxFrameSize} bytes");
                        // The owner is closed with the same code as the client, so both ends see
                        // the same cause.
                        await CloseUpstreamAsync(upstream, CloseCodes.LimitExceeded, null).ConfigureAwait(false);
                        return;
                    default:
                        connection.Close(CloseCodes.ProtocolError, "Only non-empty binary frames are accepted");
                        await CloseUpstreamAsync(upstream, CloseCodes.ProtocolError, null).ConfigureAwait(false);
                        return;
                }
            }
        }
        catch (Exception error) when (error is WebSocketException or OperationCanceledException or ObjectDisposedException
                                          or IOException)
        {
            // The client's transport is gone: so is the owner's, which then holds the seat for a reconnection.
            upstream.Abort();
        }
    }

    private async Task CloseUpstreamAsync(ClientWebSocket upstream, int code, string? reason)
    {
        // Only in these two states can a close still be sent. In CloseReceived the owner closed
        // first and this answers it; an aborted or closed socket needs nothing more.
        if (upstream.State is not (WebSocketState.Open or WebSocketState.CloseReceived))
        {
            return;
        }
        using var timeout = new CancellationTokenSource(Options.CloseTimeout);
        // Sends the close without waiting for the owner's reply, which RelayFromOwnerAsync
        // receives. If the timeout runs out, the cancellation reaches the catch in
        // RelayToOwnerAsync, which aborts the socket.
        await upstream.CloseOutputAsync((WebSocketCloseStatus)code, reason, timeout.Token).ConfigureAwait(false);
    }
}
