using System.Net.WebSockets;
using Tavrinth.Rooms.Codec;

namespace Tavrinth.Rooms.Tests.Fixtures;

/// <summary>A bare WebSocket to the test server, for frames the real client would never send.</summary>
public sealed class RawSocket : IAsyncDisposable
{
    private readonly ClientWebSocket _socket = new();

    public WebSocketState State => _socket.State;

    /// <summary>The code of the close frame received, or 1006 when none came.</summary>
    public int ReceivedCloseCode => (int?)_socket.CloseStatus ?? CloseCodes.Abnormal;

    public static async Task<RawSocket> ConnectAsync(string endpoint)
    {
        var raw = new RawSocket();
        using var timeout = new CancellationTokenSource(Wait.Timeout);
        await raw._socket.ConnectAsync(new Uri(endpoint), timeout.Token);
        return raw;
    }

    /// <summary>Connects and joins by id, and reads the joined frame and the full state.</summary>
    public static async Task<RawSocket> JoinAsync(string endpoint, string roomId)
    {
        var raw = await ConnectAsync(endpoint);
        await raw.SendAsync(Frames.Join(new JoinRequest(JoinMethod.JoinById, roomId, null, null, PayloadCodec.Nil)));
        for (var i = 0; i < 2; i++)
        {
            var frame = await raw.ReceiveFrameAsync();
            if (frame?[0] is not (FrameKind.Joined or FrameKind.State))
            {
                throw new InvalidOperationException("The raw join was refused.");
            }
        }
        return raw;
    }

    public async Task SendAsync(byte[] frame, WebSocketMessageType type = WebSocketMessageType.Binary)
    {
        using var timeout = new CancellationTokenSource(Wait.Timeout);
        await _socket.SendAsync(frame, type, true, timeout.Token);
    }

    /// <summary>The next frame, or null when the server closed.</summary>
    public async Task<byte[]?> ReceiveFrameAsync()
    {
        using var timeout = new CancellationTokenSource(Wait.Timeout);
        var buffer = new byte[1 << 20];
        var count = 0;
        while (true)
        {
            var result = await _socket.ReceiveAsync(buffer.AsMemory(count), timeout.Token);
            if (result.MessageType == WebSocketMessageType.Close)
            {
                return null;
            }
            count += result.Count;
            if (result.EndOfMessage)
            {
                return buffer[..count];
            }
        }
    }

    /// <summary>Reads until the server closes and returns its close code (1006 when the connection just ended).</summary>
    public async Task<int> CloseCodeAsync()
    {
        try
        {
            while (await ReceiveFrameAsync() is not null)
            {
            }
            return ReceivedCloseCode;
        }
        catch (WebSocketException)
        {
            return CloseCodes.Abnormal;
        }
    }

    public ValueTask DisposeAsync()
    {
        _socket.Abort();
        _socket.Dispose();
        return ValueTask.CompletedTask;
    }
}
