/*
 * Takes one client connection from its first frame to its end. ServeAsync limits the wait for the
 * join request, parses it and asks whether another server owns the room; then it either relays the
 * whole connection there or seats the client in a local room. For a local room,
 * ReceiveMessagesAsync loops over the frames until the client leaves or breaks a rule, and its
 * result tells the room whether the departure was consented. Refusals depend on the phase: during
 * the handshake they are counted in the metrics and send an error frame ahead of the close.
 */
using System.Net.WebSockets;
using Microsoft.Extensions.Logging;
using Tavrinth.Rooms.Codec;

namespace Tavrinth.Rooms.Server;

public sealed partial class RoomServer
{
    /// <summary>
    /// Exceptions not caught here reach ServeSocketAsync, which logs them and aborts the
    /// connection. That caller also completes the outbound queue and waits for the writer, so the
    /// early returns need not do it.
    /// </summary>
    private async Task ServeAsync(ClientConnection connection, CancellationToken aborted)
    {
        ReceiveResult first;
        // Cancelling a pending receive would abort the socket; the timeout closes it properly instead.
        using (var handshake = new CancellationTokenSource(Options.HandshakeTimeout))
        using (handshake.Token.Register(() =>
               {
                   connection.Enqueue(Frames.Error(CloseCodes.ProtocolError, "No join request in time"));
                   connection.Close(CloseCodes.ProtocolError, "No join request in time");
               }))
        {
            try
            {
                first = await connection.ReceiveAsync(aborted).ConfigureAwait(false);
            }
            catch (Exception error) when (error is WebSocketException or OperationCanceledException)
            {
                return;
            }
            // Tested before the result is looked at: once the time has run out, even a valid join
            // request is dropped, since the callback closes the connection.
            if (handshake.IsCancellationRequested)
            {
                await connection.FinishAsync().ConfigureAwait(false);
                return;
            }
        }
        if (!IsFrame(first))
        {
            await RefuseFrameAsync(connection, first, handshake: true).ConfigureAwait(false);
            return;
        }
        // The join request outlives the receive buffer (the room keeps its options).
        var frame = first.Frame.ToArray();
        // Both parses come before any room is looked up or created, so a malformed request takes
        // no seat and no creation count. The options are parsed here even when the connection is
        // relayed afterwards.
        JoinRequest request;
        Payload options;
        try
        {
            request = Frames.ParseJoin(frame);
            options = PayloadCodec.Parse(request.Options, Options.PayloadLimits);
        }
        catch (InvalidDataException error)
        {
            await RefuseAsync(connection, CloseCodes.ProtocolError, error.Message, handshake: true).ConfigureAwait(false);
            return;
        }
        catch (PayloadException error)
        {
            await RefuseAsync(connection, CloseCodes.LimitExceeded, error.Message, handshake: true).ConfigureAwait(false);
            return;
        }
        // Room and client stay null when an owner is found; the owner check further down returns
        // before either is used.
        Room room;
        Client client;
        Uri? owner;
        try
        {
            // Either the client's abort or the server's stop ends the wait. WaitAsync abandons
            // only the wait, not the work: MatchmakeAsync takes no token and runs on.
            using var gone = CancellationTokenSource.CreateLinkedTokenSource(aborted, _stopping.Token);
            owner = await FindOwnerAsync(connection, request).WaitAsync(gone.Token).ConfigureAwait(false);
            (room, client) = owner is null
                ? await MatchmakeAsync(connection, request, options).WaitAsync(gone.Token).ConfigureAwait(false)
                : default;
        }
        catch (OperationCanceledException)
        {
            // The client left or the server stops while the room still handles the join; the room lets it go.
            connection.Abort(CloseCodes.RoomClosed);
            return;
        }
        catch (MatchmakeException refusal)
        {
            // Refusals thrown in FindOwnerAsync or anywhere under MatchmakeAsync carry their own
            // close code and text, and become a reply to the client here.
            await RefuseAsync(connection, refusal.Code, refusal.Message, handshake: true).ConfigureAwait(false);
            return;
        }
        if (owner is not null)
        {
            await RelayAsync(connection, frame, owner, request.Target, aborted).ConfigureAwait(false);
            return;
        }
        var consented = await ReceiveMessagesAsync(connection, room, client, aborted).ConfigureAwait(false);
        // The room hears of the end whether the client closed, lost its transport or was closed
        // for a breach; only the consent flag differs.
        room.Disconnected(client, connection, consented);
        // After an unusable frame, RefuseAsync has already awaited FinishAsync, so this can be the
        // second call on the same connection. The other breaches in the loop only call Close and
        // rely on this one.
        if (connection.LocalCloseCode is not null)
        {
            await connection.FinishAsync().ConfigureAwait(false);
        }
    }

    /// <summary>Reads the client's messages until it goes; returns whether it left with consent.</summary>
    private async Task<bool> ReceiveMessagesAsync(ClientConnection connection, Room room, Client client,
        CancellationToken aborted)
    {
        while (true)
        {
            ReceiveResult result;
            try
            {
                result = await connection.ReceiveAsync(aborted).ConfigureAwait(false);
            }
            catch (Exception error) when (error is WebSocketException or OperationCanceledException
                                              or ObjectDisposedException or IOException)
            {
                // A lost transport is an unconsented departure, as are the limit and protocol
                // breaches below.
                return false;
            }
            if (result.Status == ReceiveStatus.Closed)
            {
                connection.AcknowledgeClose(result.CloseCode ?? (int)WebSocketCloseStatus.NormalClosure);
                // Compares the code as received, without the fallback used for the
                // acknowledgement: a close without a code is acknowledged as a normal one but
                // still returns false.
                return result.CloseCode == CloseCodes.Consented;
            }
            if (!IsFrame(result))
            {
                await RefuseFrameAsync(connection, result, handshake: false).ConfigureAwait(false);
                return false;
            }
            var frame = result.Frame;
            // Taken before the count: a message counted as received has its arrival time.
            var received = Options.TimeProvider.GetTimestamp();
            // Counts voice and messages alike, before the budgets are checked, so a frame that is
            // then refused is in the figures too.
            Metrics.Received(frame.Length);
            // IsFrame has ruled out an empty frame, so the kind byte at index 0 exists. Voice
            // branches off here and takes nothing from the message budget.
            if (frame.Span[0] == FrameKind.Voice)
            {
                if (!TryRelayVoice(connection, room, client, frame.Span))
                {
                    return false;
                }
                continue;
            }
            // Taken before the kind is checked, so a frame of an unknown kind costs budget too,
            // and once the budget is spent it is answered as a limit breach.
            if (!client.MessageBudget.TryTake())
            {
                connection.Close(CloseCodes.LimitExceeded, "Too many messages");
                return false;
            }
            if (frame.Span[0] != FrameKind.Message)
            {
                connection.Close(CloseCodes.ProtocolError, "Unexpected frame kind");
                return false;
            }
            try
            {
                // Unlike the join request, the frame is not copied first: it is parsed where it
                // lies in the receive buffer, which the next pass of the loop reuses.
                var (type, payloadBytes) = Frames.ParseMessage(frame, Options.MaxMessageTypeLength, connection.Texts);
                room.Receive(client, connection, type,
                    PayloadCodec.ParseBorrowed(payloadBytes, Options.PayloadLimits, connection.Texts), received);
            }
            catch (InvalidDataException error)
            {
                connection.Close(CloseCodes.ProtocolError, error.Message);
                return false;
            }
            catch (PayloadException error)
            {
                connection.Close(CloseCodes.LimitExceeded, error.Message);
                return false;
            }
        }
    }

    /// <summary>
    /// Voice has its own size and rate limits; a breach closes the client like any other limit. The relayed frame
    /// is built here, since the received one lives in the receive buffer only until the next read.
    /// </summary>
    private bool TryRelayVoice(ClientConnection connection, Room room, Client client, ReadOnlySpan<byte> frame)
    {
        // The length includes the kind byte: with a limit of 1000, at most 999 bytes of voice
        // follow it.
        if (frame.Length > Options.MaxVoiceFrameSize)
        {
            connection.Close(CloseCodes.LimitExceeded, $"Voice frame larger than {Options.MaxVoiceFrameSize} bytes");
            return false;
        }
        if (!client.VoiceBudget.TryTake())
        {
            connection.Close(CloseCodes.LimitExceeded, "Too many voice frames");
            return false;
        }
        // The slice drops the kind byte. The session id comes from the server's own client object,
        // so a sender cannot name another client in the frame.
        room.ReceiveVoice(client, connection, Frames.RelayedVoice(client.SessionId, frame[1..]));
        return true;
    }

    /// <summary>
    /// Code past this check may read the first byte without testing the length.
    /// </summary>
    private static bool IsFrame(ReceiveResult result) => result is { Status: ReceiveStatus.Frame, Frame.IsEmpty: false };

    /// <summary>Closes the connection for a result that is not a usable frame.</summary>
    private async Task RefuseFrameAsync(ClientConnection connection, ReceiveResult result, bool handshake)
    {
        switch (result.Status)
        {
            case ReceiveStatus.Closed:
                // A client that closes is not refused: its close is acknowledged, with no error
                // frame and no refusal in the metrics, even during the handshake.
                connection.AcknowledgeClose(result.CloseCode ?? (int)WebSocketCloseStatus.NormalClosure);
                return;
            case ReceiveStatus.TooLarge:
                await RefuseAsync(connection, CloseCodes.LimitExceeded,
                    $"Frame larger than {Options.MaxFrameSize} bytes", handshake).ConfigureAwait(false);
                return;
            // An empty frame ends up here too: its status is Frame, but IsFrame turned it down.
            default:
                await RefuseAsync(connection, CloseCodes.ProtocolError, "Only non-empty binary frames are accepted",
                    handshake).ConfigureAwait(false);
                return;
        }
    }

    /// <summary>Closes with <paramref name="code"/>; during the handshake an ERROR frame with the reason goes first.</summary>
    private async Task RefuseAsync(ClientConnection connection, int code, string reason, bool handshake)
    {
        if (handshake)
        {
            Metrics.Refused(code);
            // Queued before Close, so that the reason can go out ahead of the close.
            connection.Enqueue(Frames.Error(code, reason));
        }
        connection.Close(code, reason);
        await connection.FinishAsync().ConfigureAwait(false);
    }
}
