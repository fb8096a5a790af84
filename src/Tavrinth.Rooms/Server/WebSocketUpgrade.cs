/*
 * Answers a WebSocket handshake by hand so that a BatchingStream can sit between the socket and
 * the transport. AcceptAsync sets the response headers, takes over the connection and builds the
 * server socket on the wrapped stream. Requests that do not fit that path go to the framework's
 * own accept, and a null batch tells the caller so.
 */
using System.Net.WebSockets;
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Net.Http.Headers;

namespace Tavrinth.Rooms.Server;

/// <summary>
/// Accepts a WebSocket over a <see cref="BatchingStream"/>, so that the frames queued for one client go out in
/// one write. Requests that cannot be upgraded that way (HTTP/2) are accepted the usual way, without batching.
/// </summary>
internal static class WebSocketUpgrade
{
    private const string AcceptGuid = "258EAFA5-E914-47DA-95CA-C5AB0DC85B11";

    public static async Task<(WebSocket Socket, BatchingStream? Batch)> AcceptAsync(HttpContext context,
        RoomServerOptions options)
    {
        var upgrade = context.Features.Get<IHttpUpgradeFeature>();
        var headers = context.Request.Headers;
        // A missing or repeated key takes this path too, not only a request that cannot be
        // upgraded.
        if (upgrade is not { IsUpgradableRequest: true } || headers.SecWebSocketKey.Count != 1
            || headers.SecWebSocketKey[0] is not { } key)
        {
            var plain = await context.WebSockets.AcceptWebSocketAsync(new WebSocketAcceptContext
            {
                KeepAliveInterval = options.KeepAliveInterval,
                KeepAliveTimeout = options.KeepAliveTimeout,
            }).ConfigureAwait(false);
            return (plain, null);
        }
        var response = context.Response.Headers;
        // The headers must be set before UpgradeAsync, which sends the 101 response with them.
        response.Connection = HeaderNames.Upgrade;
        response.Upgrade = "websocket";
        response.SecWebSocketAccept = AcceptKey(key);
        var transport = await upgrade.UpgradeAsync().ConfigureAwait(false);
        WebSocket? socket = null;
        var batch = new BatchingStream(transport, () =>
        {
            // The lambda captures the variable, so it sees the socket assigned below; until then
            // null differs from Closed and a call aborts the request.
            if (socket?.State != WebSocketState.Closed)
            {
                context.Abort();
            }
        });
        socket = WebSocket.CreateFromStream(batch, new WebSocketCreationOptions
        {
            IsServer = true,
            KeepAliveInterval = options.KeepAliveInterval,
            KeepAliveTimeout = options.KeepAliveTimeout,
        });
        return (socket, batch);
    }

    internal static string AcceptKey(string key) =>
        Convert.ToBase64String(SHA1.HashData(Encoding.ASCII.GetBytes(key.Trim() + AcceptGuid)));
}
